using Tendril.Engine.Templates;

namespace Tendril.Content.Specials;

/// <summary>
/// The special enemy and boss templates, by name, as levels place them.
/// </summary>
public static class SpecialTemplates
{
    private static readonly Dictionary<string, ObjectTemplate> Bosses = new(StringComparer.Ordinal)
    {
        [BossTemplate.Warlord] = BossTemplate.Create(),
    };

    /// <summary>The boss templates the levels can place.</summary>
    public static IReadOnlyCollection<string> BossNames => Bosses.Keys;

    /// <summary>The shipped template of that name, or null.</summary>
    public static ObjectTemplate? Find(string templateName) => Bosses.GetValueOrDefault(templateName);
}
