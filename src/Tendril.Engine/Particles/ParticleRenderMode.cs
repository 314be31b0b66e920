namespace Tendril.Engine.Particles;

public enum ParticleRenderMode
{
    /// <summary>A square of the particle's size that always faces the camera.</summary>
    Billboard,

    /// <summary><see cref="ParticleSystem.RenderMesh"/> at each particle, scaled by its size.</summary>
    Mesh,
}
