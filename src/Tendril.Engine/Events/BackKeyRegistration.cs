namespace Tendril.Engine.Events;

using Tendril.Engine.Runtime;

/// <summary>The back key's window stack of a runtime, made on first use and added to its frame loop; one per runtime.</summary>
public static class BackKeyRegistration
{
    public static BackKey BackKey(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(static r => new BackKey(r));
    }
}
