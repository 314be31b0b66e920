namespace Tendril.Engine.Particles;

using Tendril.Engine.Runtime;

/// <summary>The particle simulation of a runtime, made on first use and added to its frame loop; one per runtime.</summary>
public static class ParticleSimulationRegistration
{
    public static ParticleSimulation Particles(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(static _ => new ParticleSimulation());
    }
}
