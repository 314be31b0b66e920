/*
 * Builds the sandbox canvas in code, once, from pieces the room has already made: the gem's
 * bobbing, the thumbnail texture and the ground strikes. Build lays out the card from top to
 * bottom and hands the slider, ad button and list to helpers, which place their elements through
 * thin wrappers over UiKit. After that, control runs through listeners: the slider writes the
 * gem's speed, the strike button hits a fixed point and starts its cooldown, and the ad button
 * asks its own component for an ad.
 */
using System.Numerics;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Resources;
using Tendril.Engine.UI;

namespace Tendril.Content.Sandbox;

/// <summary>
/// The sandbox's UI: a card at the bottom of the screen with a title, a live thumbnail of the
/// gem (a camera drawing into a render texture), a slider for the gem's bobbing speed, a button
/// that strikes the room (then rests, its radial ring refilling), a button that shows an
/// interstitial ad through the ad SDK stand-in, and a scroll view listing what the room shows.
/// </summary>
internal static class SandboxPanel
{
    public const string ButtonName = "Strike button";
    public const string AdButtonName = "Show ad button";

    /// <summary>
    /// One list row per string, in this order. The text is fixed and not read from the room, so a
    /// new prop needs its row added by hand.
    /// </summary>
    private static readonly string[] Rows =
    [
        "Lit meshes: colour, emission, grey-out",
        "Dissolving pillar with a glowing edge",
        "Skinned tentacle with a blend shape",
        "Reaching tentacle: it grabs at each strike",
        "Worm sliding to and fro along a curve",
        "Particles: fireflies and spark bursts",
        "Lightning bolts and a glowing trail",
        "Soft round shadows",
        "Render texture thumbnail",
        "Vignette and colour grading",
        "Rope on the post: drag its tip",
        "Falling boxes: click the stack",
        "Ragdoll: click it to knock it over",
        "Show ad: the ad SDK's full-screen overlay",
    ];

    /// <summary>
    /// The room passes the ground point under the gem as strikePoint; the listener captures it, so
    /// the button hits the same place at each click. The gem must exist by now, because its speed
    /// is read here to set the slider.
    /// </summary>
    public static Canvas Build(TweenedBobbing gem, RenderTexture thumbnail, GroundStrikes strikes, Vector3 strikePoint)
    {
        var go = new GameObject("Sandbox canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = SandboxLayout.Reference;
        canvas.ScreenMatch = CanvasScreenMatch.Expand;
        go.AddComponent<GraphicRaycaster>();
        var root = canvas.RectTransform;

        var rounded = UiKit.Rounded;
        var circle = UiKit.Circle;
        var bolt = new Sprite("Bolt icon", "icons/bolt", new Vector4(0f, 0f, 64f, 64f));

        // The anchors span the canvas's width along its bottom edge, so the size's x is a
        // difference from that width: 1080 - 2 × 48 = 984 units on the reference screen. This has
        // to agree with SandboxLayout.Panel, which gives the same rectangle as plain numbers.
        var panel = Element("Panel", root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, SandboxLayout.Bottom), new Vector2(-2f * SandboxLayout.Margin, SandboxLayout.PanelHeight));
        Sliced(panel, rounded, SandboxPalette.Panel);

        Label(TopLeft("Title", panel, new Vector2(40f, 22f), new Vector2(520f, 64f)), "Sandbox", 54f, SandboxPalette.Label, bold: true);
        Label(TopLeft("Hint", panel, new Vector2(40f, 86f), new Vector2(640f, 40f)), "Click the room to strike it", 30f, SandboxPalette.Muted);

        // Anchor and pivot are both the panel's top right corner, so a negative offset moves it
        // inwards. On the 984-unit panel it covers x 792 to 952 and ends 184 below the top, which
        // keeps SandboxLayout.PanelBlankPoint (880 across, 212 down) clear of it.
        var thumb = Element("Thumbnail", panel, Vector2.One, Vector2.One, Vector2.One, new Vector2(-32f, -24f), new Vector2(160f, 160f));
        thumb.GameObject.AddComponent<RawImage>().RenderTexture = thumbnail;

        Label(TopLeft("Speed label", panel, new Vector2(40f, 150f), new Vector2(260f, 60f)), "Bob speed", 34f, SandboxPalette.Label);
        var slider = BuildSlider(panel, rounded, circle);
        slider.MinValue = 0f;
        slider.MaxValue = 2f;
        // Set before the listener is added, so this first assignment does not write back to the
        // gem. The link runs one way: nothing here moves the knob when the speed is changed
        // elsewhere.
        slider.Value = gem.Speed;
        slider.OnValueChanged.AddListener(v => gem.Speed = v);

        var button = TopLeft(ButtonName, panel, SandboxLayout.ButtonOffset, SandboxLayout.ButtonSize);
        Sliced(button, rounded, SandboxPalette.Accent);
        var strike = button.GameObject.AddComponent<Button>();
        // Anchors from zero to one with no size difference make the label fill the button, so its
        // centred text follows the button's size.
        var label = Element("Label", button, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(label, "Strike!", 44f, SandboxPalette.Panel, bold: true, align: TextAnchor.MiddleCenter);

        // Sits between the two buttons: the strike button ends at x 40 + 420 = 460, the ring
        // covers 490 to 570 and the ad button starts at 600. Its middle, 255 + 40 = 295 down,
        // matches the buttons' middle, 240 + 55. Moving a button in SandboxLayout does not move
        // the ring.
        var ring = TopLeft("Cooldown ring", panel, new Vector2(490f, 255f), new Vector2(80f, 80f));
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = circle;
        ringImage.Color = SandboxPalette.Accent;
        // A radial fill lets the disc be drawn as a partial sweep, which the refill after a strike
        // depends on.
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        var icon = Element("Icon", ring, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.Sprite = bolt;
        iconImage.Color = SandboxPalette.Panel;
        // Keeps the icon out of pointer hits, so a pointer over it meets the ring beneath.
        iconImage.RaycastTarget = false;

        // Needs both the button and the ring before the first click, since the listener below
        // calls Begin on it.
        var cooldown = button.GameObject.AddComponent<Cooldown>();
        cooldown.Button = strike;
        cooldown.Ring = ringImage;
        strike.OnClick.AddListener(() =>
        {
            Log.Info("Sandbox: the Strike button was clicked.");
            strikes.Strike(strikePoint);
            cooldown.Begin();
        });

        BuildAdButton(panel, rounded);
        BuildList(panel, rounded);
        return canvas;
    }

    private static void BuildAdButton(RectTransform panel, Sprite rounded)
    {
        // Name, place and size come from shared constants, so the button stays where
        // SandboxLayout.AdButtonCenter says it is.
        var area = TopLeft(AdButtonName, panel, SandboxLayout.AdButtonOffset, SandboxLayout.AdButtonSize);
        Sliced(area, rounded, SandboxPalette.AdButton);
        var button = area.GameObject.AddComponent<Button>();
        var ad = area.GameObject.AddComponent<SandboxAd>();
        var label = Element("Label", area, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(label, "Show ad", 40f, SandboxPalette.Panel, bold: true, align: TextAnchor.MiddleCenter);
        button.OnClick.AddListener(() =>
        {
            Log.Info("Sandbox: the Show ad button was clicked.");
            ad.Request();
        });
    }

    /// <summary>
    /// Builds only the slider's parts and their links; the caller still has to set the range, the
    /// value and the listener.
    /// </summary>
    private static Slider BuildSlider(RectTransform panel, Sprite rounded, Sprite circle)
    {
        var area = TopLeft("Speed slider", panel, new Vector2(300f, 162f), new Vector2(470f, 36f));
        Sliced(area, rounded, SandboxPalette.Track);
        var slider = area.GameObject.AddComponent<Slider>();
        // The fill and the handle each get a parent as large as the track, giving the slider a
        // full-length area to move them in.
        var fillArea = Element("Fill area", area, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fill = Element("Fill", fillArea, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The fill takes no pointer hits, so a press on the coloured part reaches the track behind
        // it.
        Sliced(fill, rounded, SandboxPalette.Accent).RaycastTarget = false;
        var handleArea = Element("Handle area", area, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The slider stretches the handle over the track's height: 28 more makes it a 64-unit knob.
        var handle = Element("Handle", handleArea, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 28f));
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = circle;
        knob.Color = SandboxPalette.Label;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        return slider;
    }

    private static void BuildList(RectTransform panel, Sprite rounded)
    {
        // Anchored to the panel's bottom edge: 984 - 72 = 912 wide on the reference screen, with
        // its top at 30 + 236 = 266. The buttons end 640 - 350 = 290 above that edge, which leaves
        // a gap of 24.
        var view = Element("List", panel, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(-72f, 236f));
        Sliced(view, rounded, new Color(0.08f, 0.11f, 0.22f));
        // Clips the rows to the view; without it, the ones scrolled out would be drawn over the
        // rest of the panel.
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // The pivot is on the top edge, so the content grows downwards as rows are added. The
        // height of 100 is only a start, replaced by the size fitter below.
        var content = Element("Rows", view, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.Padding = new RectPadding(14f, 14f, 14f, 14f);
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        // Takes the height from the rows: 14 × 64, plus 13 gaps of 10 and 28 of padding, is 1054
        // units, against a view of 236. That excess is what there is to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        foreach (var text in Rows)
        {
            var row = Element("Row", content, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 64f));
            // The column controls its children's size, so the row's height comes from this value
            // and not from the size given above.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 64f;
            Sliced(row, rounded, SandboxPalette.PanelRow);
            // 40 narrower than the row about a centred pivot: 20 units of inset on each side.
            var words = Element("Text", row, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40f, 0f));
            Label(words, text, 30f, SandboxPalette.Label, align: TextAnchor.MiddleLeft).RaycastTarget = false;
        }
    }

    private static RectTransform Element(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiKit.Element(name, parent.Transform, anchorMin, anchorMax, pivot, position, size);

    private static RectTransform TopLeft(string name, RectTransform parent, Vector2 offset, Vector2 size) => UiKit.TopLeft(name, parent.Transform, offset, size);

    /// <summary>
    /// Takes the sprite before the colour, while UiKit.Fill takes them the other way round.
    /// </summary>
    private static Image Sliced(RectTransform rt, Sprite sprite, Color color) => UiKit.Fill(rt, color, sprite);

    private static Text Label(RectTransform rt, string value, float size, Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleLeft) =>
        UiKit.Label(rt, value, size, color, bold, align);
}
