using System.Numerics;
using Db;
using FightingCore.Buffs;
using SkillsSelector;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;

namespace Tendril.Content.Elements;

/// <summary>
/// The in-battle skill strip: a dark band along the bottom of the screen with a row of round
/// buttons, each skill's icon in its element's colour, a white ring round the current one.
/// </summary>
public static class SkillCarousel
{
    public const string Name = "Battle skills";

    /// <summary>Height of the strip, reference pixels.</summary>
    public const float Height = 220f;

    public const float ButtonSize = 170f;

    /// <summary>A skill button: a round face, the icon, and the ring that shows while it is current.</summary>
    public static readonly ObjectTemplate Button = new("Skill button", root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = ButtonSize;
        layout.PreferredHeight = ButtonSize;
        var ring = UiKit.Element("Selected ring", rt.Transform, UiKit.Centre, UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
        UiKit.Fill(ring, Color.White, UiKit.Circle);
        var face = UiKit.Element("Face", rt.Transform, UiKit.Centre, UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(ButtonSize - 24f, ButtonSize - 24f));
        var faceImage = UiKit.Fill(face, new Color(0.16f, 0.12f, 0.22f), UiKit.Circle);
        var iconRect = UiKit.Element("Icon", face.Transform, UiKit.Centre, UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(ButtonSize - 70f, ButtonSize - 70f));
        var icon = UiKit.Fill(iconRect, Color.White, UiKit.Star);
        icon.RaycastTarget = false;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        var skill = root.AddComponent<SkillButton>();
        skill.button = button;
        skill.icon = icon;
        skill.selectedFrame = ring.GameObject;
        ring.GameObject.SetActive(false);
    });

    /// <summary>The strip at the bottom of <paramref name="canvas"/>, hidden until play starts.</summary>
    public static BattleSkillsSelector Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var strip = UiKit.Element(Name, canvas, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, Height));
        UiKit.Fill(strip, new Color(0.06f, 0.04f, 0.1f, 0.55f));
        var view = UiKit.Stretch("Skill buttons", strip.Transform, 20f);
        var row = view.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        // The last child of the row: each new button goes in just before it, so the buttons keep their order.
        var end = UiKit.Element("Strip end", view.Transform, UiKit.Centre, UiKit.Centre, UiKit.Centre, Vector2.Zero, Vector2.Zero);
        end.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var selector = strip.GameObject.AddComponent<BattleSkillsSelector>();
        selector.itemTemplate = Button;
        selector.view = view;
        selector.iconTint = Tint;
        strip.GameObject.SetActive(false);
        return selector;
    }

    /// <summary>The colour of the element the skill's buffs set; the plain colour for a skill without one.</summary>
    public static Color Tint(SkillEntry skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var element = skill.Buffs?.OfType<ChangeAttackElement>().LastOrDefault()?.element ?? AttackElement.None;
        return ElementPalette.For(element);
    }
}
