namespace Vantor.Player;

/// <summary>
/// A holder that also changes state without asking for a save (an item granted, coins added on the
/// way). The player writes such changes at the end of the frame, so a kill cannot lose them.
/// </summary>
public interface IUnsavedChangeSource
{
    event Action? UnsavedChange;
}
