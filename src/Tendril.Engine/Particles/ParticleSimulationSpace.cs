namespace Tendril.Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,

    /// <summary>Particles stay where they were born as the system moves: smoke and sparks left behind.</summary>
    World,
}
