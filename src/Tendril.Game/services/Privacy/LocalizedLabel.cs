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
#pragma warning disable IDE1006 // The debug aids' names, as the game's code knows them.
    /// <summary>Use <see cref="debugLang"/> instead of the device's language, for the labels that wake from now on in this run.</summary>
    public static bool debug
    {
        get => RunState.Current.Get<DebugAids>().Debug;
        set => RunState.Current.Get<DebugAids>().Debug = value;
    }

    /// <summary>The language of <see cref="debug"/>; Russian unless set.</summary>
    public static SystemLanguage debugLang
    {
        get => RunState.Current.Get<DebugAids>().Language;
        set => RunState.Current.Get<DebugAids>().Language = value;
    }
#pragma warning restore IDE1006

    public List<LocalizationKV> values = new();
    public Text? txt;

    protected override void Awake()
    {
        var aids = RunState.Of(Runtime).Get<DebugAids>();
        var language = aids.Debug ? aids.Language : Runtime.Application.SystemLanguage;
        var entry = values.Find(v => v.Language == language);
        if (entry is not null && txt is not null)
        {
            txt.Value = entry.Value;
        }
    }

    private sealed class DebugAids
    {
        public bool Debug { get; set; }

        public SystemLanguage Language { get; set; } = SystemLanguage.Russian;
    }
}
