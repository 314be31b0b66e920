using System.Collections;
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Routines;

namespace Frameworks.RatePopup;

/// <summary>
/// Decides when the rate popup may show: inside a permission period opened by the game loop, every
/// <see cref="tick"/> seconds it checks the internet, the refusals and the minutes since the first
/// launch or the last refusal. It also keeps the answers.
/// </summary>
public class RatePopupServiceModel : Behaviour
{
    public float tick = 0.5f;
    public Conditions conditions = new();
    public DataContainer dataContainer = null!;

    private Coroutine? showRoutine;

    public event Action<int>? RateDone;

    public event Action? OnAllConditionsForShowingCompleted;

    /// <summary>Whether the check routine is running.</summary>
    public bool IsChecking => showRoutine is { IsDone: false };

    /// <summary>Opens (true) or closes (false) the permission period.</summary>
    public void CompleteConditions(bool value)
    {
        dataContainer.ConditionsUnlocked = value;
        if (showRoutine is not null)
        {
            StopCoroutine(showRoutine);
            showRoutine = null;
        }
        if (value)
        {
            showRoutine = StartCoroutine(CheckRoutine());
        }
    }

    /// <summary>The player closed the popup: one more refusal; enough of them end the asking.</summary>
    public void Postpone()
    {
        dataContainer.PostponeCount++;
        dataContainer.lastPostponeTime = TimeHelper.Now;
        dataContainer.Save();
        if (dataContainer.PostponeCount >= conditions.maxPostpones)
        {
            dataContainer.Completed = true;
        }
    }

    /// <summary>The player rated: asking ends, a high rating opens the store page.</summary>
    public void Rate(int stars)
    {
        dataContainer.Completed = true;
        if (stars >= conditions.minStarsToRedirect)
        {
            ExternalPages.OpenStorePage(ServicePlatform.CurrentSettings.ApplicationIdentifier);
        }
        dataContainer.Save();
        RateDone?.Invoke(stars);
    }

    /// <summary>One check: true when every condition for showing holds now.</summary>
    public bool ConditionsMet()
    {
        var data = dataContainer;
        if (!data.ConditionsUnlocked || data.Completed || (conditions.requireInternet && !DeviceNetwork.IsInternetReachable))
        {
            return false;
        }
        var now = TimeHelper.Now;
        if (data.lastPostponeTime <= 0)
        {
            data.lastPostponeTime = now;
        }
        var minutesSince = (now - data.lastPostponeTime) / 60;
        var threshold = data.PostponeCount == 0 ? conditions.firstShowMinutes : conditions.postponeShowMinutes;
        return minutesSince >= threshold;
    }

    protected override void Awake()
    {
        dataContainer = new DataContainer();
        dataContainer.Load();
    }

    protected override void OnApplicationQuit()
    {
        Log.Warning("[RatePopupServiceModel] Saving data!");
        dataContainer.Save();
    }

    private IEnumerator CheckRoutine()
    {
        var wait = new WaitForSeconds(tick);
        while (!dataContainer.Completed)
        {
            yield return wait;
            if (ConditionsMet())
            {
                showRoutine = null;
                OnAllConditionsForShowingCompleted?.Invoke();
                yield break;
            }
        }
        showRoutine = null;
    }
}
