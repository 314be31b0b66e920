using Tendril.Content.Sandbox;
using Tendril.Engine;

namespace Tendril.Desktop;

/// <summary>What every host does to a fresh runtime before the first frame, and how it sums a run up.</summary>
public static class GameStartup
{
    /// <summary>Sets the frame rate and touch rules and opens the first scene: the sandbox when asked for, or while the game has no scenes of its own.</summary>
    public static void Configure(Runtime runtime, bool sandbox = false)
    {
        runtime.Application.TargetFrameRate = 30;
        runtime.Application.MultiTouchEnabled = false;
        var registered = runtime.Scenes.RegisteredBuildIndices;
        if (sandbox || registered.Count == 0)
        {
            if (!sandbox)
            {
                runtime.Log.Info("No game scenes are registered yet: opening the sandbox room.");
            }
            SandboxRoom.Register(runtime.Scenes, SandboxPhysics.Hooks());
            runtime.Scenes.LoadScene(SandboxRoom.SceneName);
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
