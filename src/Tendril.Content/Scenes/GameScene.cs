using System.Numerics;
using Conduit;
using Misc;
using Tendril.Content.Enemies;
using Tendril.Content.Levels;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Rendering;
using Tendril.Engine.Scenes;

namespace Tendril.Content.Scenes;

/// <summary>
/// The game scene: the task runner, the "Managers" root with the injection runner (spread over
/// frames) and the composition root, the world's camera and light, and the main canvas with the
/// coin counter, the settings button and window, the ad error message, and the level's screens.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 1;
    public const string SceneName = "Game";
    public const string MainCanvasName = "Main canvas";

    /// <summary>Frames the scene's load takes, so the boot bar shows it moving.</summary>
    public const int LoadFrames = 8;

    public static void Build(Scene scene)
    {
        // First, so it has moved out of the scene before the injection pass switches the roots off.
        new GameObject("Task runner").AddComponent<TaskRunner>();

        var managers = new GameObject(TitleLoadScreen.MainLoader.ManagersRootName);
        var runner = managers.AddComponent<InjectionRunner>();
        runner.async = true;
        var setup = managers.AddComponent<MainInjectorSetup>();
        setup.levelsAsset = LevelCatalogue.Create();

        BuildWorld();
        new GameObject("FX provider").AddComponent<FXProvider>().radialWaveFx = EnemyEffects.RadialWave();
        var hud = GameHud.Build();
        setup.hud = hud.Coins;
        setup.settingsWindow = hud.SettingsWindow;
        setup.openSettingsButton = hud.OpenSettings;
        setup.adsErrorMessage = hud.AdsError;
        setup.bossfightUI = BossfightPanel.Build(hud.Canvas.Transform);
        var screens = LevelScreens.Build(hud);
        setup.levelWinScreen = screens.Win;
        setup.levelFailScreen = screens.Fail;
        setup.crosshairTutor = screens.Crosshair;
        setup.spinner = screens.Spinner;
        setup.mapView = LevelsMapTemplate.Build(hud.Canvas.Transform);
        setup.shop = ShopTemplate.Build(hud.Canvas.Transform);
        // The shop covers the level's screens but not the spinner and the windows over them.
        setup.mapView.Transform.SetSiblingIndex(screens.Spinner.Transform.GetSiblingIndex());
        setup.shop.Transform.SetSiblingIndex(screens.Spinner.Transform.GetSiblingIndex());
        if (ScreenPreview.Requested(Environment.GetEnvironmentVariable) is { } preview)
        {
            var look = hud.Canvas.GameObject.AddComponent<ScreenPreview>();
            look.screen = preview;
            look.parts = screens;
            look.setup = setup;
        }
        setup.battleSkillsSelector = Elements.SkillCarousel.Build(hud.Canvas.Transform);
        LevelFlowSetup.Build(managers, runner, setup, hud.Canvas.Transform);
    }

    private static void BuildWorld()
    {
        var go = new GameObject("Main camera") { Tag = Tags.MainCamera };
        go.Transform.Position = new Vector3(0f, 5f, -8f);
        go.Transform.LookAt(new Vector3(0f, 0.8f, 4f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 56f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.BackgroundColor = GamePalette.Horizon;
        go.AddComponent<PhysicsRaycaster>();

        Outdoors.Light("Game sky", GamePalette.Sky, GamePalette.Horizon, GamePalette.Ground);
    }
}
