using Services;
using Tendril.Content.Scenes;
using Tendril.Engine.Audio;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Scenes;

namespace Tendril.Content;

/// <summary>
/// What a host does to a fresh runtime before the game's first frame: the shipped resources, the
/// stand-in SDKs with their settings and files in the data folder, and the game's two scenes.
/// Then <see cref="Boot"/> opens the boot scene.
/// </summary>
public static class GameContent
{
    /// <param name="gameScene">Builds the game scene instead of <see cref="GameScene.Build"/> (a test's variant of it).</param>
    /// <param name="services">The service settings to run on instead of the settings file's (a replay's own).</param>
    public static void Install(Runtime runtime, string dataFolder, Action<Scene>? gameScene = null, ServicesSettings? services = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ContentResources.Register(runtime);
        if (services is null)
        {
            ServicePlatform.StartStandIns(runtime, dataFolder);
        }
        else
        {
            ServicePlatform.Install(ServicePlatform.CreateStandIns(runtime, services, dataFolder));
        }
        var audio = runtime.Audio();
        audio.Volume = ServicePlatform.Current.Settings.AudioVolume;
        audio.Muted = ServicePlatform.Current.Settings.AudioMuted;
        runtime.Scenes.Register(BootScene.BuildIndex, BootScene.SceneName, BootScene.Build, loadFrames: 1);
        runtime.Scenes.Register(GameScene.BuildIndex, GameScene.SceneName, Timed(gameScene ?? GameScene.Build), GameScene.LoadFrames);
    }

    // The game scene's build is one of the boot's figures.
    private static Action<Scene> Timed(Action<Scene> build) => scene =>
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        build(scene);
        Log.Info($"[Boot] Game scene built in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms ({scene.RootCount} roots).");
    };

    public static void Boot(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.LoadScene(BootScene.BuildIndex);
    }
}
