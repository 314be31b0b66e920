
namespace Tendril.Content.Ui;

/// <summary>
/// The level's screens on the main canvas, bottom to top: the aiming crosshair, the win and fail
/// screens, the tap-to-continue card; the coin counter over them (so a reward is seen counting
/// up), then the spinner, and the settings and ad error windows on top.
/// </summary>
internal static class LevelScreens
{
    public sealed record Parts(LevelWinScreen Win, LevelFailScreen Fail, CrosshairTutor Crosshair, TutorScreen Tutor, SpinnerScreen Spinner);

    public static Parts Build(GameHud.Parts hud)
    {
        var parent = hud.Canvas.Transform;
        var crosshair = TutorialTemplates.BuildCrosshair(parent);
        var win = WinScreenTemplate.Build(parent);
        var fail = FailScreenTemplate.Build(parent);
        var tutor = TutorialTemplates.BuildTutorScreen(parent);
        hud.Coins.Transform.Parent!.SetAsLastSibling();
        var spinner = TutorialTemplates.BuildSpinner(parent);
        hud.SettingsWindow.Transform.SetAsLastSibling();
        hud.AdsError.Transform.SetAsLastSibling();
        return new Parts(win, fail, crosshair, tutor, spinner);
    }
}
