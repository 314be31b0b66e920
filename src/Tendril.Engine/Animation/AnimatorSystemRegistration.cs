namespace Tendril.Engine.Animation;

using Tendril.Engine.Runtime;

/// <summary>The animator system of a runtime, made on first use and added to its frame loop; one per runtime.</summary>
public static class AnimatorSystemRegistration
{
    public static AnimatorSystem Animators(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(static _ => new AnimatorSystem());
    }
}
