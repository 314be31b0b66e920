using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Runtime;

namespace Tendril.Desktop.Replays;

/// <summary>
/// Hands recorded inputs back to the game, each before the frame it was recorded in: through the
/// scripted input the headless host also uses, so the frame sees what the recorded frame saw.
/// </summary>
public sealed class ReplayFeeder(IReadOnlyList<ReplayEvent> events, ScriptedInput input)
{
    private int next;

    /// <summary>Feeds the inputs of <paramref name="frame"/> (the frame about to run).</summary>
    public void Before(int frame, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            var at = new Vector2(e.X, e.Y);
            switch (e.Kind)
            {
                case ReplayEventKind.Press:
                    input.PointerDown(at);
                    break;
                case ReplayEventKind.Move:
                    input.PointerMove(at);
                    break;
                case ReplayEventKind.Release:
                    input.PointerMove(at);
                    input.PointerUp();
                    break;
                case ReplayEventKind.Back:
                    input.PressEscape();
                    break;
                case ReplayEventKind.Resize:
                    runtime.Screen.Resize((int)e.X, (int)e.Y);
                    break;
            }
        }
    }
}
