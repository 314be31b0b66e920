using Tendril.Engine.Logging;

namespace Tendril.Sdk;

/// <summary>
/// The callbacks of one ad format. Every event names the ad unit it is about. The stand-in raises
/// them on the frame thread in the order a mediation SDK does; tests may raise them too, to play
/// out a network that misbehaves (drops, repeats or reorders events). A handler that throws is
/// logged and the other handlers still run, as an SDK's dispatcher would.
/// </summary>
public sealed class AdUnitEvents
{
    private readonly Func<Logger> log;

    public AdUnitEvents(AdFormat format, Func<Logger>? log = null)
    {
        Format = format;
        this.log = log ?? (static () => Tendril.Engine.Logging.Log.Current);
    }

    public AdFormat Format { get; }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? Hidden;

    /// <summary>Rewarded videos only: the video was watched to its end.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    public event Action<string, AdInfo>? RevenuePaid;

    public void RaiseLoaded(string adUnitId, AdInfo info) => Raise(Loaded, nameof(Loaded), h => h(adUnitId, info));

    public void RaiseLoadFailed(string adUnitId, AdError error) => Raise(LoadFailed, nameof(LoadFailed), h => h(adUnitId, error));

    public void RaiseDisplayed(string adUnitId, AdInfo info) => Raise(Displayed, nameof(Displayed), h => h(adUnitId, info));

    public void RaiseDisplayFailed(string adUnitId, AdError error, AdInfo info) =>
        Raise(DisplayFailed, nameof(DisplayFailed), h => h(adUnitId, error, info));

    public void RaiseClicked(string adUnitId, AdInfo info) => Raise(Clicked, nameof(Clicked), h => h(adUnitId, info));

    public void RaiseHidden(string adUnitId, AdInfo info) => Raise(Hidden, nameof(Hidden), h => h(adUnitId, info));

    public void RaiseRewardReceived(string adUnitId, AdReward reward, AdInfo info) =>
        Raise(RewardReceived, nameof(RewardReceived), h => h(adUnitId, reward, info));

    public void RaiseRevenuePaid(string adUnitId, AdInfo info) => Raise(RevenuePaid, nameof(RevenuePaid), h => h(adUnitId, info));

    private void Raise<T>(T? handlers, string name, Action<T> call)
        where T : Delegate
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                call((T)handler);
            }
            catch (Exception e)
            {
                log().Exception(e, $"[AdMediation] A {Format} {name} handler failed");
            }
        }
    }
}
