using Tendril.Engine.Core;

namespace Tendril.Content.Scenes;

/// <summary>
/// The game scene's part of the level flow: the game loop on the managers root, and the tap
/// surface it and the level hooks reach, handed to the composition root (the level's screens are
/// built with the main canvas).
/// </summary>
internal static class LevelFlowSetup
{
    public static GameLoader Build(GameObject managers, Conduit.InjectionRunner runner, MainInjectorSetup setup, Transform canvas)
    {
        var loader = managers.AddComponent<GameLoader>();
        loader.injectionRunner = runner;
        setup.gameLoader = loader;
        setup.tentacleTargeter = Monster.TapSurface.Build(canvas);
        return loader;
    }
}
