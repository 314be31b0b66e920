namespace Tendril.Desktop.Replays;

/// <summary>What happened to the finger (or the back key, or the screen) during one recorded frame.</summary>
public enum ReplayEventKind
{
    Press,
    Move,
    Release,
    Back,
    Resize,
}

/// <summary>
/// One recorded input: the frame it reached the game in (the runtime's frame count after that
/// frame), what it was, and where, in screen pixels from the bottom left (a resize: the new width
/// and height).
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, float X = 0f, float Y = 0f);
