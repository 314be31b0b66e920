namespace Tendril.Engine.Events;

using Tendril.Engine.Runtime;

/// <summary>The pointer event system of a runtime, made on first use and added to its frame loop; one per runtime.</summary>
public static class EventSystemRegistration
{
    public static EventSystem EventSystem(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(static r => new EventSystem(r));
    }
}
