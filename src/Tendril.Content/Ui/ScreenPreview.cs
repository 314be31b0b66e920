using System.Numerics;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace Tendril.Content.Ui;

/// <summary>
/// A look at one of the level's screens without playing to it: with TENDRIL_PREVIEW_SCREEN set to
/// "win", "gift", "fail", "crosshair", "tutor" or "spinner", the game scene opens that screen as
/// soon as its injection pass is over ("win" shows the current gift half full, "gift" the gift
/// ready to open). For looking at the screens in a screenshot; a normal run never sets it.
/// </summary>
internal sealed class ScreenPreview : Behaviour
{
    public const string EnvironmentVariable = "TENDRIL_PREVIEW_SCREEN";

    public static readonly string[] Screens = ["win", "gift", "fail", "crosshair", "tutor", "spinner"];

    public string screen = "";
    public LevelScreens.Parts? parts;
    public MainInjectorSetup? setup;

    /// <summary>The screen named by the environment, or null when none (or an unknown one, which is logged) is asked for.</summary>
    public static string? Requested(Func<string, string?> environment)
    {
        var value = environment(EnvironmentVariable);
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }
        if (Array.IndexOf(Screens, value) < 0)
        {
            Log.Warning($"{EnvironmentVariable}=\"{value}\" names no screen; use one of {string.Join(", ", Screens)}.");
            return null;
        }
        return value;
    }

    // Start comes once the injection pass has switched the scene's roots back on.
    protected override void Start()
    {
        if (parts is null)
        {
            return;
        }
        Log.Info($"Previewing the \"{screen}\" screen.");
        var gift = setup?.Player?.GetHolder<GiftHolder>()?.GetNextGift();
        switch (screen)
        {
            case "win" or "gift":
                parts.Win.Show(7);
                parts.Win.SetData(gift, 150f);
                parts.Win.SetProgress(screen == "gift" ? 0.8f : 0.2f, screen == "gift" ? 1f : 0.5f);
                break;
            case "fail":
                parts.Fail.Show(7);
                break;
            case "crosshair":
                parts.Crosshair.GameObject.SetActive(true);
                parts.Crosshair.crosshair!.AnchoredPosition = new Vector2(120f, -180f);
                parts.Crosshair.tweens.ForEach(t => t.Play());
                break;
            case "tutor":
                parts.Tutor.Show();
                break;
            case "spinner":
                parts.Spinner.Show(true);
                break;
        }
    }
}
