namespace Tendril.Engine.Audio;

using Tendril.Engine.Runtime;

/// <summary>The audio system of a runtime, made on first use and added to its frame loop; one per runtime.</summary>
public static class AudioRegistration
{
    public static AudioSystem Audio(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(static _ => new AudioSystem());
    }
}
