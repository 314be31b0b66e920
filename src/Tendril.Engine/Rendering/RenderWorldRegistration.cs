namespace Tendril.Engine.Rendering;

using Tendril.Engine.Runtime;

/// <summary>The render world of a runtime, made on first use and added to its frame loop. Each runtime has its own, so several hosts can run side by side.</summary>
public static class RenderWorldRegistration
{
    public static RenderWorld RenderWorld(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(static _ => new RenderWorld());
    }
}
