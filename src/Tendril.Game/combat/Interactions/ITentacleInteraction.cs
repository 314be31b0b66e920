
/// <summary>A scripted move that drives both tentacles itself.</summary>
public interface ITentacleInteraction
{
    /// <summary>
    /// Plays the move. <paramref name="onInteractionComplete"/> must be called exactly once, when
    /// the move has let go of both tentacles: until then the pair ignores taps.
    /// </summary>
    void Interact(IManipulatorRopeController left, IManipulatorRopeController right, Action onInteractionComplete);
}
