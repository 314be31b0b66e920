/*
 * Turns a locale or culture name into a SystemLanguage by looking up its language part in a fixed
 * table. Detect picks the name, from the environment or else the UI culture, and hands it to
 * FromCultureName, which parses it. A name without a match comes out as Unknown rather than as an
 * exception.
 */
namespace Tendril.Engine.Application;

using System.Globalization;

/// <summary>Maps culture names ("de-AT", "pt_BR.UTF-8") to <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Keys ignore case, so "DE" finds German; nb, nn and no all lead to Norwegian.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> byIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = SystemLanguage.Arabic, ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
        ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of a culture or locale name; "C", "POSIX" and unknown names give Unknown.</summary>
    public static SystemLanguage FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return SystemLanguage.Unknown;
        }
        // Encoding and modifier go first, then the region: "pt_BR.UTF-8" becomes "pt_BR", "pt-BR"
        // and finally "pt". A script is dropped too, so "zh-Hant" is looked up as "zh".
        var code = name.Split('.', '@')[0].Replace('_', '-').Split('-')[0];
        return byIsoCode.GetValueOrDefault(code, SystemLanguage.Unknown);
    }

    /// <summary>The user's language from the locale variables (LC_ALL, LC_MESSAGES, LANG), then the UI culture.</summary>
    public static SystemLanguage Detect(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            // An empty variable counts as unset. The first non-empty one decides even if it maps
            // to Unknown: LC_ALL=C wins over LANG=de_DE.
            if (!string.IsNullOrEmpty(value))
            {
                return FromCultureName(value);
            }
        }
        return FromCultureName(CultureInfo.CurrentUICulture.Name);
    }
}
