using Tendril.Engine.Runtime;

namespace Vantor.Player;

/// <summary>
/// Writes a player's unsaved changes once a frame, after every behaviour's LateUpdate, and before
/// the application pauses or quits (a paused phone may be killed without warning). Changes made
/// in end-of-frame routines are written at the end of the next frame.
/// </summary>
internal sealed class PendingSaveFlush : IEngineSystem
{
    private readonly Player player;

    public PendingSaveFlush(Player player)
    {
        this.player = player;
    }

    public void LateUpdate() => player.SaveIfPending();

    public void ApplicationPause(bool paused)
    {
        if (paused)
        {
            player.SaveIfPending();
        }
    }

    public void ApplicationQuit() => player.SaveIfPending();
}
