using Tendril.Engine.Animation;
using Tendril.Engine.Math;

namespace Tendril.Content.Specials;

/// <summary>What a boss's head carries: the shape that tells the bosses apart from afar.</summary>
internal enum BossCrown
{
    /// <summary>A flat helmet with two horns.</summary>
    Horns,

    /// <summary>A tall fan-shaped crest.</summary>
    Crest,

    /// <summary>A ring of ice spikes.</summary>
    Spikes,
}

/// <summary>What a boss swings.</summary>
internal enum BossWeapon
{
    Mace,
    Scimitar,
    Club,
}

/// <summary>
/// One boss: its template name, its size, health and charge, its head and weapon, and its colours
/// (armour, the glowing trim, skin, horn or spike, the heart, the metal of its limbs).
/// </summary>
internal sealed record BossLook(
    string TemplateName,
    float Scale,
    int Health,
    float Speed,
    BossCrown Crown,
    BossWeapon Weapon,
    Color Armour,
    Color Trim,
    Color Skin,
    Color Horn,
    Color Iron)
{
    public static readonly Color Heart = new(0.95f, 0.08f, 0.16f);

    /// <summary>The meadow's boss: dark iron armour with glowing ember trim over grey-green skin, ivory horns, a spiked mace.</summary>
    public static readonly BossLook Warlord = new(
        BossTemplate.Warlord, 1.75f, 4, 0.25f, BossCrown.Horns, BossWeapon.Mace,
        new Color(0.2f, 0.22f, 0.28f), new Color(1f, 0.48f, 0.08f), new Color(0.5f, 0.6f, 0.42f), new Color(0.93f, 0.89f, 0.76f), new Color(0.42f, 0.44f, 0.5f));

    /// <summary>The desert's boss: bronze armour with turquoise trim over brown skin, a tall crest, a curved blade; quicker, one strike more.</summary>
    public static readonly BossLook DuneKing = new(
        BossTemplate.DuneKing, 1.7f, 5, 0.3f, BossCrown.Crest, BossWeapon.Scimitar,
        new Color(0.6f, 0.4f, 0.14f), new Color(0.1f, 0.86f, 0.8f), new Color(0.5f, 0.3f, 0.2f), new Color(0.12f, 0.46f, 0.6f), new Color(0.86f, 0.82f, 0.72f));

    /// <summary>The glacier's boss: the biggest, steel-blue armour with icy trim over grey-blue skin, a crown of ice spikes, a club; slower, two strikes more.</summary>
    public static readonly BossLook IceTitan = new(
        BossTemplate.IceTitan, 2f, 6, 0.22f, BossCrown.Spikes, BossWeapon.Club,
        new Color(0.3f, 0.44f, 0.68f), new Color(0.45f, 0.9f, 1f), new Color(0.5f, 0.58f, 0.72f), new Color(0.7f, 0.92f, 1f), new Color(0.2f, 0.26f, 0.4f));

    /// <summary>The name the boss-fight panel shows: "Boss.IceTitan" is "ICE TITAN".</summary>
    public string Title => string.Concat(TemplateName[(TemplateName.IndexOf('.', StringComparison.Ordinal) + 1)..].Select((c, i) => i > 0 && char.IsUpper(c) ? " " + c : c.ToString())).ToUpperInvariant();

    public static IReadOnlyList<BossLook> All { get; } = [Warlord, DuneKing, IceTitan];

    /// <summary>The animator graph of this boss (its poses know its size), made once.</summary>
    public AnimatorController Controller => field ??= BossAnimations.Create(TemplateName, Scale);
}
