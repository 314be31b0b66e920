using Tendril.Engine.Core;

namespace Tendril.Content.Scenes;

/// <summary>
/// The game scene's part of the level flow: the game loop on the managers root, and the screens
/// and tap surface it and the level hooks reach, handed to the composition root.
/// </summary>
internal static class LevelFlowSetup
{
    public static GameLoader Build(GameObject managers, Conduit.InjectionRunner runner, MainInjectorSetup setup, Transform canvas)
    {
        var loader = managers.AddComponent<GameLoader>();
        loader.injectionRunner = runner;
        setup.gameLoader = loader;
        setup.tentacleTargeter = Hidden<TentacleTargeter>("Tentacle targeter", canvas);
        setup.levelWinScreen = Hidden<LevelWinScreen>("Level win screen", canvas);
        setup.levelFailScreen = Hidden<LevelFailScreen>("Level fail screen", canvas);
        setup.crosshairTutor = Hidden<CrosshairTutor>("Crosshair tutor", canvas);
        return loader;
    }

    private static T Hidden<T>(string name, Transform parent)
        where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.SetActive(false);
        return go.AddComponent<T>();
    }
}
