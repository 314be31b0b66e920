/*
 * Builds the fail screen under the given parent and returns its LevelFailScreen component, with
 * the level text and the retry button stored in the component's fields. LevelScreens calls it
 * after the win screen and before the tutor card, and that order decides what is drawn over what.
 */
using System.Numerics;
using Tendril.Engine.Core;

namespace Tendril.Content.Ui;

/// <summary>The fail screen: the level, a red "FAILED", a word of comfort and one big "TRY AGAIN".</summary>
internal static class FailScreenTemplate
{
    public const string Name = "Fail screen";
    public const string RetryButtonName = "Try again";

    public static LevelFailScreen Build(Transform parent)
    {
        var root = UiKit.Cover(Name, parent, GamePalette.DeepShade);
        // The root is switched off before it is filled, so the screen stays hidden until something
        // activates it.
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<LevelFailScreen>();
        // "LEVEL 1" is only the starting text; the component keeps the label so that it can be
        // rewritten.
        screen.levelText = UiKit.Label(UiKit.Pinned("Level", root.Transform, UiKit.TopCentre, new Vector2(0f, -420f), new Vector2(800f, 90f)), "LEVEL 1", 64f, GamePalette.Muted, bold: true);
        UiKit.Label(UiKit.Pinned("Banner", root.Transform, UiKit.TopCentre, new Vector2(0f, -520f), new Vector2(1000f, 180f)), "FAILED", 150f, GamePalette.Error, bold: true);
        var comfort = UiKit.Pinned("Comfort", root.Transform, UiKit.Centre, new Vector2(0f, 80f), new Vector2(860f, 200f));
        UiKit.Label(comfort, "The monster will be back. Tap the enemies before they reach it!", 48f, GamePalette.Ink).Wrap = true;
        var retry = UiKit.Pinned(RetryButtonName, root.Transform, UiKit.BottomCentre, new Vector2(0f, 430f), new Vector2(720f, 190f));
        screen.next = UiKit.TextButton(retry, "TRY AGAIN", 80f, GamePalette.Accent, GamePalette.Ink);
        return screen;
    }
}
