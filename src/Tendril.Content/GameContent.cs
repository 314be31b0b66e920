using Services;
using Tendril.Content.Scenes;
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
    public static void Install(Runtime runtime, string dataFolder, Action<Scene>? gameScene = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ContentResources.Register(runtime);
        ServicePlatform.StartStandIns(runtime, dataFolder);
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
