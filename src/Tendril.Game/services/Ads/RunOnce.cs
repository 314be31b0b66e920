using Tendril.Engine.Logging;

/// <summary>A continuation that runs at most once, whoever asks first; its exceptions are logged, not thrown.</summary>
internal sealed class RunOnce(Action? action)
{
    public bool HasRun { get; private set; }

    public void Run()
    {
        if (HasRun)
        {
            return;
        }
        HasRun = true;
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[ADS] Interstitial continuation");
        }
    }
}
