/*
 * Create wraps Build in a template, and Build lays out the whole window on the root it is given.
 * The rectangles are pinned to a dialog card first, then turned into buttons and stored in the
 * fields of the ConsentWindow component, which is how that component reaches them. Localize
 * finishes the job by giving a text its per-language values.
 */
using System.Numerics;
using Frameworks.PrivacyPolicy;
using Tendril.Engine.Application;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;

namespace Tendril.Content.Ui;

/// <summary>The consent window: a shade over the screen, the policy in short, two links to the policy page and one accept button.</summary>
internal static class ConsentWindowTemplate
{
    public const string AcceptButtonName = "Accept";

    private const string Policy =
        "We show ads to keep Tendril free. To choose them, our ad partners may use an identifier of this device and what you do in the game. Read how we handle your data in the terms and the privacy policy.";

    public static ObjectTemplate Create() => new("Consent window", Build);

    private static void Build(GameObject root)
    {
        // Anchors at zero and one with no size delta stretch the root over its whole parent,
        // whatever the screen size.
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var card = UiKit.DialogCard(rt, new Vector2(900f, 860f));
        var heading = UiKit.Pinned("Heading", card.Transform, UiKit.TopCentre, new Vector2(0f, -60f), new Vector2(800f, 90f));
        var headingText = UiKit.Label(heading, "Your privacy", 64f, GamePalette.Ink, bold: true);
        var body = UiKit.Pinned("Policy", card.Transform, UiKit.TopCentre, new Vector2(0f, -180f), new Vector2(780f, 330f));
        var bodyText = UiKit.Label(body, Policy, 38f, GamePalette.Muted, align: TextAnchor.UpperLeft);
        // The policy is one long string without line breaks, so it needs wrapping to stay within
        // the 780 units of its rectangle.
        bodyText.Wrap = true;

        var terms = UiKit.Pinned("Terms", card.Transform, UiKit.BottomCentre, new Vector2(-200f, 250f), new Vector2(340f, 90f));
        var privacy = UiKit.Pinned("Privacy policy", card.Transform, UiKit.BottomCentre, new Vector2(200f, 250f), new Vector2(340f, 90f));
        var accept = UiKit.Pinned(AcceptButtonName, card.Transform, UiKit.BottomCentre, new Vector2(0f, 70f), new Vector2(600f, 140f));

        var window = root.AddComponent<ConsentWindow>();
        window.terms = UiKit.TextButton(terms, "Terms", 38f, GamePalette.PanelRow, GamePalette.Link);
        window.privacy = UiKit.TextButton(privacy, "Privacy policy", 38f, GamePalette.PanelRow, GamePalette.Link);
        window.accept = UiKit.TextButton(accept, "Accept", 58f, GamePalette.Accent, GamePalette.Ink);

        Localize(headingText, ("Your privacy", SystemLanguage.English), ("Конфиденциальность", SystemLanguage.Russian), ("Datenschutz", SystemLanguage.German), ("Tu privacidad", SystemLanguage.Spanish));
        // TextButton makes the caption itself and returns only the button, so the text is looked
        // up among the children, inactive ones included. This must come after the button is built.
        Localize(accept.GetComponentInChildren<Text>(includeInactive: true)!, ("Accept", SystemLanguage.English), ("Принять", SystemLanguage.Russian), ("Akzeptieren", SystemLanguage.German), ("Aceptar", SystemLanguage.Spanish));
    }

    /// <summary>
    /// Puts a LocalizedLabel on the text's own object, points it back at the text and adds one
    /// entry per pair; the heading, for example, gets four.
    /// </summary>
    private static void Localize(Text text, params (string Value, SystemLanguage Language)[] values)
    {
        var label = text.GameObject.AddComponent<LocalizedLabel>();
        label.txt = text;
        foreach (var (value, language) in values)
        {
            label.values.Add(new LocalizationKV { Language = language, Value = value });
        }
    }
}
