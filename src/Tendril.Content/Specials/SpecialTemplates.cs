using Tendril.Engine.Templates;

namespace Tendril.Content.Specials;

/// <summary>
/// The special enemy and boss templates, by name, as levels place them.
/// </summary>
public static class SpecialTemplates
{
    public const string Shieldman = "Enemy.Shieldman";
    public const string Wizard = "Enemy.Wizard";
    public const string Cyborg = "Enemy.Cyborg";
    public const string AcidSpreader = "Enemy.AcidSpreader";

    private static readonly Dictionary<string, ObjectTemplate> Bosses = BossLook.All.ToDictionary(look => look.TemplateName, BossTemplate.Create, StringComparer.Ordinal);

    private static readonly Dictionary<string, ObjectTemplate> Soldiers = new(StringComparer.Ordinal)
    {
        [Shieldman] = ShieldmanTemplate.Create(),
        [Wizard] = WizardTemplate.Create(),
        [Cyborg] = CyborgTemplate.Create(),
        [AcidSpreader] = AcidSpreaderTemplate.Create(),
    };

    /// <summary>The boss templates the levels can place.</summary>
    public static IReadOnlyCollection<string> BossNames => Bosses.Keys;

    /// <summary>The special soldiers the levels can place among ordinary enemies.</summary>
    public static IReadOnlyCollection<string> EnemyNames => Soldiers.Keys;

    /// <summary>The shipped boss template of that name, or null.</summary>
    public static ObjectTemplate? FindBoss(string templateName) => Bosses.GetValueOrDefault(templateName);

    /// <summary>The shipped special soldier's template of that name, or null.</summary>
    public static ObjectTemplate? FindEnemy(string templateName) => Soldiers.GetValueOrDefault(templateName);
}
