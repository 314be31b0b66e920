using Tendril.Engine;

namespace Tendril.Desktop;

/// <summary>What every host does to a fresh runtime before the first frame, and how it sums a run up.</summary>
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

    public static string Describe(Runtime runtime)
    {
        var names = new List<string>();
        for (var i = 0; i < runtime.Scenes.SceneCount; i++)
        {
            var scene = runtime.Scenes.GetSceneAt(i);
            names.Add($"{scene.Name} ({scene.RootCount} roots)");
        }
        return $"Ran {runtime.Time.FrameCount} frames ({runtime.Time.Time:0.00} s of game time); scenes: {string.Join(", ", names)}.";
    }
}
