using Services;
using Tendril.Content.Scenes;
using Tendril.Engine;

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
        runtime.Scenes.Register(GameScene.BuildIndex, GameScene.SceneName, gameScene ?? GameScene.Build, GameScene.LoadFrames);
    }

    public static void Boot(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.LoadScene(BootScene.BuildIndex);
    }
}
