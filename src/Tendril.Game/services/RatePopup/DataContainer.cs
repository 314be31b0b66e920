using System.Text.Json.Nodes;
using Tendril.Engine.Logging;
using Vantor.Player;

namespace Frameworks.RatePopup;

/// <summary>
/// What the popup remembers across runs: refusals, the time of the first launch or last refusal,
/// and whether asking is over. A stored state that cannot be read is reported and started afresh.
/// </summary>
public sealed class DataContainer
{
    public int Session;
    public int PostponeCount;

    /// <summary>Unix seconds of the first launch, replaced by the time of every refusal.</summary>
    public long lastPostponeTime = -1;

    /// <summary>Set for the current permission period only; never stored.</summary>
    public bool ConditionsUnlocked;

    private bool completedInternal;

    /// <summary>Asking is over for good; setting it saves.</summary>
    public bool Completed
    {
        get => completedInternal;
        set
        {
            completedInternal = value;
            Save();
        }
    }

    public void Load()
    {
        var text = PrefsReadWriteHelper.Load();
        var now = TimeHelper.Now;
        if (!TryRead(text, now, out var problem))
        {
            Log.Error($"The stored rate-popup state is unreadable and is started afresh ({problem}).");
            Session = 0;
            PostponeCount = 0;
            lastPostponeTime = now;
            completedInternal = false;
        }
        Log.Info("[RatePopup] Loaded: " + text);
        Save();
    }

    public string ToJson() => new JsonObject
    {
        ["session"] = Session,
        ["firstLaunchTime"] = lastPostponeTime,
        ["completed"] = completedInternal,
        ["postponeCount"] = PostponeCount,
    }.ToJsonString();

    public void Save() => PrefsReadWriteHelper.Save(ToJson());

    private bool TryRead(string text, long now, out string? problem)
    {
        var root = JsonText.TryParse(text, out problem);
        if (root is not JsonObject)
        {
            problem ??= "the stored value is not a JSON object";
            return false;
        }
        try
        {
            Session = JsonHelper.TryParse(root, "session", 0);
            lastPostponeTime = JsonHelper.TryParse(root, "firstLaunchTime", now);
            completedInternal = JsonHelper.TryParse(root, "completed", false);
            PostponeCount = JsonHelper.TryParse(root, "postponeCount", 0);
            return true;
        }
        catch (JsonConversionException bad)
        {
            problem = bad.Message;
            return false;
        }
    }
}
