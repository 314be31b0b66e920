using Tendril.Engine.Input;

namespace Tendril.Desktop.Replays;

/// <summary>
/// Writes down what each frame's input was, as the game saw it: presses, releases, moves of the
/// held finger, the back key and screen resizes. Called after each frame with that frame's state.
/// </summary>
public sealed class TapRecorder
{
    private readonly List<ReplayEvent> events;
    private System.Numerics.Vector2 lastPosition;
    private (int Width, int Height) lastScreen;

    public TapRecorder(List<ReplayEvent> into, int screenWidth, int screenHeight)
    {
        events = into ?? throw new ArgumentNullException(nameof(into));
        lastScreen = (screenWidth, screenHeight);
    }

    public void Observe(int frame, InputState input, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(screen);
        if ((screen.Width, screen.Height) != lastScreen)
        {
            lastScreen = (screen.Width, screen.Height);
            events.Add(new ReplayEvent(frame, ReplayEventKind.Resize, screen.Width, screen.Height));
        }
        var at = input.PointerPosition;
        if (input.PointerDown)
        {
            events.Add(new ReplayEvent(frame, ReplayEventKind.Press, at.X, at.Y));
        }
        else if (input.PointerHeld && at != lastPosition)
        {
            events.Add(new ReplayEvent(frame, ReplayEventKind.Move, at.X, at.Y));
        }
        if (input.PointerUp)
        {
            events.Add(new ReplayEvent(frame, ReplayEventKind.Release, at.X, at.Y));
        }
        if (input.GetKeyDown(KeyCode.Escape))
        {
            events.Add(new ReplayEvent(frame, ReplayEventKind.Back));
        }
        lastPosition = at;
    }
}
