using System.Globalization;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Window;

/// <summary>
/// What a --profile run measures: the frames since the scene last filled up (the boot, a level
/// loading: the renderers grew by a quarter or more), after a warm-up that draws with each set of
/// effects in turn, with the effects taking turns (<see cref="EffectCosts"/>); the figures of <see cref="FrameProfile"/> are the frames
/// with every chosen effect on. The last frame of the run draws as chosen, for its screenshot.
/// </summary>
internal sealed class ProfileRun(RenderOptions chosen)
{
    private FrameProfile profile = new();
    private EffectCosts costs = new(chosen);
    private int since;
    private int renderers;
    private int frame;
    private int startFrame;

    public void BeforeFrame(RenderOptions options, bool lastFrame)
    {
        if (lastFrame)
        {
            costs.Prepare(0, options);
        }
        else if (since >= FrameProfile.WarmUpFrames)
        {
            costs.Prepare(since - FrameProfile.WarmUpFrames, options);
        }
        else
        {
            // A frame of each set of effects in the warm-up, so the programs each set needs are compiled before any frame is measured.
            costs.Prepare(since * EffectCosts.BlockFrames, options);
        }
    }

    /// <summary>Counts a drawn frame; <paramref name="liveRenderers"/> is how many renderers the scene has now.</summary>
    public void AfterFrame(int liveRenderers, double updateMs, double physicsMs, double renderMs, double frameMs, int calls, long renderBytes, int steps, long filled)
    {
        frame++;
        if (liveRenderers > (renderers * 1.25) + 8)
        {
            // A scene came in: what came before measured loading, not playing.
            profile = new FrameProfile();
            costs = new EffectCosts(chosen);
            since = 0;
            startFrame = frame;
        }
        renderers = liveRenderers;
        since++;
        var warming = since <= FrameProfile.WarmUpFrames;
        if (!warming)
        {
            costs.Add(frameMs);
        }
        if (warming || costs.AllOn)
        {
            profile.Add(updateMs, physicsMs, renderMs, frameMs, calls, renderBytes, steps, filled);
        }
    }

    public string Report() =>
        string.Create(CultureInfo.InvariantCulture, $"Measured from frame {startFrame}, when the scene last filled up.\n") + profile.Report() + "\n" + costs.Report();
}
