using Tendril.Engine.Application;
using Tendril.Engine.Core;
using Tendril.Engine.Runtime;
using Tendril.Engine.UI;

namespace Frameworks.PrivacyPolicy;

/// <summary>One language's text of a label.</summary>
public sealed class LocalizationKV
{
    public SystemLanguage Language;
    public string Value = "";
}

/// <summary>Sets its text to the entry for the device's language; with none, the scene's text stays.</summary>
public class LocalizedLabel : Behaviour
{
    /// <summary>Use <see cref="debugLang"/> instead of the device's language.</summary>
    public static bool debug;

    public static SystemLanguage debugLang = SystemLanguage.Russian;

    public List<LocalizationKV> values = new();
    public Text? txt;

    protected override void Awake()
    {
        var language = debug ? debugLang : Runtime.Application.SystemLanguage;
        var entry = values.Find(v => v.Language == language);
        if (entry is not null && txt is not null)
        {
            txt.Value = entry.Value;
        }
    }
}
