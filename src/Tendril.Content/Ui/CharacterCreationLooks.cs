using CharacterCreation;
using Db;
using FightingCore.Buffs;
using Tendril.Content.Monster;
using Tendril.Engine.Math;

namespace Tendril.Content.Ui;

/// <summary>
/// The colours of the items' cards and models: a skin in the colours its name promises, a skill
/// in its element's colour (the tentacles' tint for it), a slot in the game's accent.
/// </summary>
public sealed class CharacterCreationLooks : IItemLook
{
    public static readonly CharacterCreationLooks Instance = new();

    private static readonly Dictionary<string, (Color Body, Color Tip)> Skins = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Rubber"] = (new Color(0.52f, 0.30f, 0.78f), new Color(0.78f, 0.62f, 0.94f)),
        ["Moss"] = (new Color(0.36f, 0.58f, 0.26f), new Color(0.70f, 0.84f, 0.42f)),
        ["Coral"] = (new Color(0.98f, 0.48f, 0.44f), new Color(1f, 0.80f, 0.66f)),
        ["Tiger"] = (new Color(0.96f, 0.58f, 0.14f), new Color(0.20f, 0.12f, 0.06f)),
        ["Lava"] = (new Color(0.82f, 0.20f, 0.08f), new Color(1f, 0.78f, 0.20f)),
        ["Frost"] = (new Color(0.62f, 0.86f, 0.98f), new Color(0.94f, 0.98f, 1f)),
        ["Neon"] = (new Color(0.20f, 0.96f, 0.70f), new Color(0.98f, 0.30f, 0.86f)),
        ["Bone"] = (new Color(0.92f, 0.88f, 0.76f), new Color(0.56f, 0.50f, 0.40f)),
        ["Gold"] = (new Color(0.98f, 0.78f, 0.22f), new Color(1f, 0.96f, 0.70f)),
        ["Void"] = (new Color(0.16f, 0.10f, 0.26f), new Color(0.56f, 0.36f, 0.98f)),
    };

    public Color Primary(BaseItemEntry item) => item switch
    {
        SkinEntry skin => SkinColours(skin).Body,
        SkillEntry skill => ElementColour(ElementOf(skill)),
        _ => GamePalette.Accent,
    };

    public Color Secondary(BaseItemEntry item) => item switch
    {
        SkinEntry skin => SkinColours(skin).Tip,
        SkillEntry skill => Color.Lerp(ElementColour(ElementOf(skill)), Color.White, 0.55f),
        _ => GamePalette.Title,
    };

    /// <summary>The element's tint on the tentacles; the elements that leave the tentacle plain get a colour of their own here, so no two cards look alike.</summary>
    public static Color ElementColour(AttackElement element) => element switch
    {
        AttackElement.None => new Color(0.86f, 0.80f, 0.72f),
        AttackElement.Multi => new Color(0.98f, 0.56f, 0.20f),
        AttackElement.MultiGrab => new Color(0.20f, 0.74f, 0.70f),
        AttackElement.Laser => new Color(0.98f, 0.26f, 0.42f),
        AttackElement.Bomb => new Color(0.30f, 0.30f, 0.34f),
        _ => TentaclePalette.For(element),
    };

    /// <summary>The element a skill's buffs give its attacks; None for a plain one.</summary>
    public static AttackElement ElementOf(SkillEntry skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (skill.Buffs is { } buffs)
        {
            foreach (var buff in buffs)
            {
                if (buff is ChangeAttackElement change && change.element != AttackElement.None)
                {
                    return change.element;
                }
            }
        }
        return AttackElement.None;
    }

    // A skin the table adds later, without colours here, takes the monster's own.
    private static (Color Body, Color Tip) SkinColours(SkinEntry skin) =>
        Skins.TryGetValue(skin.Name, out var colours) ? colours : Skins["Rubber"];
}
