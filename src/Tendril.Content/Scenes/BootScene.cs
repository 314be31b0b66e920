using System.Numerics;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;
using Tendril.Engine.Scenes;
using TitleLoadScreen;

namespace Tendril.Content.Scenes;

/// <summary>
/// The first scene: the title screen with its progress bar, the boot loader, and the services
/// that live for the whole run (resources manager, ad service, consent opener), kept across the
/// scene change because the boot waits on the ad service and the game scene's set-up uses both.
/// </summary>
public static class BootScene
{
    public const int BuildIndex = 0;
    public const string SceneName = "Boot";
    public const string ServicesRootName = "Services";
    public const string TitleCanvasName = "Title canvas";
    public const string ErrorLineName = "Error line";

    public static void Build(Scene scene)
    {
        var runtime = Runtime.Current;
        BuildServices(runtime);

        var camera = new GameObject("Title camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = GamePalette.TitleBackdrop;

        var canvas = UiKit.Canvas(TitleCanvasName, tag: GdprScreen.MainCanvasTag);
        var title = canvas.GameObject.AddComponent<TitleScreen>();
        var root = canvas.Transform;
        UiKit.Fill(UiKit.Stretch("Backdrop", root), GamePalette.TitleBackdrop);
        var glow = UiKit.Pinned("Glow", root, UiKit.Centre, new Vector2(0f, 260f), new Vector2(760f, 760f));
        UiKit.Fill(glow, new Color(0.32f, 0.24f, 0.62f), UiKit.Circle).RaycastTarget = false;
        UiKit.Label(UiKit.Pinned("Name", root, UiKit.Centre, new Vector2(0f, 300f), new Vector2(1000f, 240f)), "Tendril", 200f, GamePalette.Title, bold: true);
        UiKit.Label(UiKit.Pinned("Tagline", root, UiKit.Centre, new Vector2(0f, 120f), new Vector2(1000f, 80f)), "Two tentacles. Every element.", 48f, GamePalette.Tagline);

        var bar = UiKit.Pinned("Progress bar", root, UiKit.BottomCentre, new Vector2(0f, 420f), new Vector2(720f, 56f));
        title.progressBar = UiKit.Bar(bar, GamePalette.Track, GamePalette.Accent);
        var error = UiKit.Pinned(ErrorLineName, root, UiKit.BottomCentre, new Vector2(0f, 260f), new Vector2(1000f, 120f));
        title.errorText = UiKit.Label(error, "", 38f, GamePalette.Error);
        title.errorText.Wrap = true;

        var loaderObject = new GameObject("Boot loader");
        loaderObject.AddComponent<BootWarmup>();
        var loader = loaderObject.AddComponent<MainLoader>();
        loader.titleScreen = title;
        loader.gameSceneBuildInd = GameScene.BuildIndex;
    }

    // One root with the run-long services; the ad service moves it out of the boot scene when it wakes.
    private static void BuildServices(Runtime runtime)
    {
        var services = new GameObject(ServicesRootName);
        var resources = services.AddComponent<ResourcesManager>();
        ContentResources.FillCatalogueTexts(resources, runtime.Resources);
        resources.playerCharacterTemplate = Monster.MonsterTemplate.Create();
        resources.thumbnails = CharacterCreationThumbnails.Create();
        services.AddComponent<GdprScreen>().consentWindow = ConsentWindowTemplate.Create();
        services.AddComponent<Ads>();
    }
}
