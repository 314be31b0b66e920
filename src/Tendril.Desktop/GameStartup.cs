using Tendril.Engine;

namespace Tendril.Desktop;

/// <summary>What every host does to a fresh runtime before the first frame.</summary>
public static class GameStartup
{
    public static void Configure(Runtime runtime)
    {
        runtime.Application.TargetFrameRate = 30;
        runtime.Application.MultiTouchEnabled = false;
        var registered = runtime.Scenes.RegisteredBuildIndices;
        if (registered.Count == 0)
        {
            runtime.Log.Info("No scenes are registered yet: the frame loop runs on an empty scene.");
            return;
        }
        runtime.Scenes.LoadScene(registered.Min());
    }
}
