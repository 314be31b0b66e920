namespace Tendril.Engine.UI;

using Tendril.Engine.Runtime;

/// <summary>The UI system of a runtime, made on first use and added to its frame loop; one per runtime.</summary>
public static class UISystemRegistration
{
    public static UISystem UI(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(static r => new UISystem(r));
    }
}
