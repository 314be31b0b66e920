/*
 * Builds three overlay views under a caller's transform and returns the component added to each
 * one's root. UiKit supplies the rectangles and graphics; the views differ in how they treat taps
 * and visibility. No graphic of the crosshair takes taps, while the tutor screen and the spinner
 * lie on a full-screen shade that does. The first two are returned inactive, the spinner active.
 * Loop attaches the endless animations: the crosshair's two go into its tutor's list with autoplay
 * off, and the spinner's wheel plays by itself.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Tweening;

namespace Tendril.Content.Ui;

/// <summary>
/// The small views around a level: the aiming crosshair of the first levels (it lets every tap
/// through to the game), the tap-to-continue card and the busy spinner over everything while a
/// video is on its way.
/// </summary>
internal static class TutorialTemplates
{
    public const string CrosshairName = "Crosshair tutor";
    public const string TutorScreenName = "Tutor screen";
    public const string SpinnerName = "Spinner";

    private const int SpinnerDots = 8;

    public static CrosshairTutor BuildCrosshair(Transform parent)
    {
        // Centred on the screen, so the crosshair's position is its offset from the centre.
        var root = UiKit.Stretch(CrosshairName, parent);
        root.GameObject.SetActive(false);
        var tutor = root.GameObject.AddComponent<CrosshairTutor>();
        var crosshair = UiKit.Pinned("Crosshair", root.Transform, UiKit.Centre, Vector2.Zero, new Vector2(220f, 220f));
        tutor.crosshair = crosshair;

        // A white-edged red ring around a solid centre: it stands out on grass and sand alike.
        var ring = UiKit.Stretch("Ring", crosshair.Transform);
        // Insets of 0, 10, 34 and 80 in the 220 square give discs 220, 200, 152 and 60 across. The
        // first three scale with the ring; the dot hangs on the crosshair, so it keeps its size
        // while the ring pulses.
        UiKit.Fill(ring, GamePalette.Ink, UiKit.Circle).RaycastTarget = false;
        UiKit.Fill(UiKit.Stretch("Inner", ring.Transform, 10f), GamePalette.Aim with { A = 0.85f }, UiKit.Circle).RaycastTarget = false;
        UiKit.Fill(UiKit.Stretch("Hole", ring.Transform, 34f), GamePalette.Ink with { A = 0.55f }, UiKit.Circle).RaycastTarget = false;
        UiKit.Fill(UiKit.Stretch("Dot", crosshair.Transform, 80f), GamePalette.Aim, UiKit.Circle).RaycastTarget = false;
        var ticks = UiKit.Stretch("Ticks", crosshair.Transform);
        for (var i = 0; i < 4; i++)
        {
            var tick = UiKit.Pinned($"Tick {i}", ticks.Transform, UiKit.Centre, Vector2.Zero, new Vector2(18f, 70f));
            // Quarter turns clockwise from the top: i = 1 lands at (140, 0), on the right. Turning
            // the tick by the negated angle keeps its long side pointing outwards, so it spans 105
            // to 175 from the centre.
            var angle = i * MathF.PI * 0.5f;
            tick.AnchoredPosition = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 140f;
            tick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
            UiKit.Panel(tick, GamePalette.Ink).RaycastTarget = false;
        }
        var hint = UiKit.Pinned("Hint", crosshair.Transform, UiKit.TopCentre, new Vector2(0f, 200f), new Vector2(560f, 100f));
        UiKit.Panel(hint, GamePalette.Panel).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Text", hint.Transform), "TAP TO ATTACK!", 60f, GamePalette.Ink, bold: true);

        tutor.tweens.Add(Loop(ring.GameObject, a => a.Transform.TweenScale(1.15f, 0.45f).SetLoops(-1, LoopType.Yoyo)));
        // Scaling the shared parent also draws the ticks inwards, from 140 to 112 at 0.8, while
        // the ring grows.
        tutor.tweens.Add(Loop(ticks.GameObject, a => a.Transform.TweenScale(0.8f, 0.45f).SetLoops(-1, LoopType.Yoyo)));
        return tutor;
    }

    public static TutorScreen BuildTutorScreen(Transform parent)
    {
        var root = UiKit.Cover(TutorScreenName, parent, GamePalette.Shade);
        root.GameObject.SetActive(false);
        var card = UiKit.Pinned("Card", root.Transform, UiKit.Centre, Vector2.Zero, new Vector2(860f, 520f));
        // The card lets taps through to the shade behind it, so a tap on the card counts like one
        // beside it.
        UiKit.Panel(card, GamePalette.Panel).RaycastTarget = false;
        UiKit.Label(UiKit.Pinned("Heading", card.Transform, UiKit.TopCentre, new Vector2(0f, -50f), new Vector2(760f, 100f)), "HOW TO PLAY", 72f, GamePalette.Title, bold: true);
        var body = UiKit.Pinned("Body", card.Transform, UiKit.Centre, new Vector2(0f, 10f), new Vector2(760f, 200f));
        UiKit.Label(body, "Tap an enemy and a tentacle strikes it. Clear each room to walk on.", 46f, GamePalette.Ink).Wrap = true;
        var hint = UiKit.Pinned("Hint", card.Transform, UiKit.BottomCentre, new Vector2(0f, 40f), new Vector2(760f, 70f));
        UiKit.Label(hint, "Tap anywhere to continue", 42f, GamePalette.Muted);
        return root.GameObject.AddComponent<TutorScreen>();
    }

    public static SpinnerScreen BuildSpinner(Transform parent)
    {
        var root = UiKit.Cover(SpinnerName, parent, GamePalette.Shade);
        // The wheel's tween adds a further half turn every 0.5 seconds, one full turn a second.
        // Linear easing and incremental loops hide the seam, where a plain restart would jump
        // back.
        var wheel = UiKit.Pinned("Wheel", root.Transform, UiKit.Centre, new Vector2(0f, 40f), new Vector2(220f, 220f));
        for (var i = 0; i < SpinnerDots; i++)
        {
            var angle = i * 2f * MathF.PI / SpinnerDots;
            // Dots grow clockwise from 34 to 55 while their alpha climbs from 0.25 to 1. The alpha
            // divides by SpinnerDots - 1 so that the last dot is fully opaque, which needs at
            // least two dots.
            var size = 34f + (i * 3f);
            var dot = UiKit.Pinned($"Dot {i}", wheel.Transform, UiKit.Centre, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 90f, new Vector2(size, size));
            UiKit.Fill(dot, GamePalette.Ink with { A = 0.25f + (0.75f * i / (SpinnerDots - 1)) }, UiKit.Circle).RaycastTarget = false;
        }
        // Real time: the wheel turns while the game is paused for the video.
        Loop(wheel.GameObject, a => a.Transform.TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI), 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental)
            .SetUpdate(true)).AutoPlay = true;
        UiKit.Label(UiKit.Pinned("Label", root.Transform, UiKit.Centre, new Vector2(0f, -140f), new Vector2(700f, 80f)), "Loading video\u2026", 52f, GamePalette.Ink, bold: true);
        return root.GameObject.AddComponent<SpinnerScreen>();
    }

    /// <summary>
    /// Stores the recipe without running it and leaves autoplay off, so the caller has to switch it
    /// on or pass the animation to whatever will play it.
    /// </summary>
    private static TweenAnimation Loop(GameObject go, Func<TweenAnimation, Tendril.Tweening.Tween> recipe)
    {
        var animation = go.AddComponent<TweenAnimation>();
        animation.AutoPlay = false;
        animation.Recipe = recipe;
        return animation;
    }
}
