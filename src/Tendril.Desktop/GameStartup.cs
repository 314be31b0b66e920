using Tendril.Content;
using Tendril.Content.Elements;
using Tendril.Content.Look;
using Tendril.Content.Monster;
using Tendril.Content.Sandbox;
using Tendril.Engine.Runtime;

namespace Tendril.Desktop;

/// <summary>What every host does to a fresh runtime before the first frame, and how it sums a run up.</summary>
public static class GameStartup
{
    /// <summary>
    /// Opens the first scene: the sandbox room or the combat arena when asked for, otherwise the game from its boot
    /// scene, with the resources, the SDK stand-ins (their files in <paramref name="dataFolder"/>)
    /// and the game's scenes installed first. The boot scene sets the frame rate and touch rules;
    /// the sandbox gets the same here. <paramref name="services"/> replaces the settings file's service settings.
    /// </summary>
    public static void Configure(Runtime runtime, string dataFolder, bool sandbox = false, bool arena = false, Services.ServicesSettings? services = null, bool elements = false, AttackElement? elementsOnly = null, bool look = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (look)
        {
            runtime.Application.TargetFrameRate = 30;
            LookStage.Register(runtime.Scenes);
            runtime.Scenes.LoadScene(LookStage.SceneName);
            return;
        }
        if (elements)
        {
            runtime.Application.TargetFrameRate = 30;
            runtime.Application.MultiTouchEnabled = false;
            ElementRow.Register(runtime.Scenes, elementsOnly);
            runtime.Scenes.LoadScene(ElementRow.SceneName);
            return;
        }
        if (arena)
        {
            runtime.Application.TargetFrameRate = 30;
            runtime.Application.MultiTouchEnabled = false;
            CombatArena.Register(runtime.Scenes);
            runtime.Scenes.LoadScene(CombatArena.SceneName);
            return;
        }
        if (sandbox)
        {
            runtime.Application.TargetFrameRate = 30;
            runtime.Application.MultiTouchEnabled = false;
            SandboxRoom.Register(runtime.Scenes, SandboxPhysics.Hooks());
            runtime.Scenes.LoadScene(SandboxRoom.SceneName);
            return;
        }
        GameContent.Install(runtime, dataFolder, services: services);
        GameContent.Boot(runtime);
    }

    /// <summary>
    /// Ends a run as a phone ends an app: paused (the save is written), then quit (quit events, the
    /// save again with anything the quit changed). Says in the log when a signal asked for it.
    /// </summary>
    public static void Quit(Runtime runtime, QuitSignals? signals)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (signals?.Name is { } signal)
        {
            runtime.Log.Info($"Quitting on {signal}.");
        }
        runtime.SetPaused(true);
        runtime.Shutdown();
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
