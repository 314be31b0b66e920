namespace Tendril.Engine.Particles;
/// <summary>Where new particles appear and which way they start moving.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the system's position, in random directions.</summary>
    Point,

    /// <summary>Inside a sphere, moving outwards.</summary>
    Sphere,

    /// <summary>From a disc of the radius, moving within the cone's angle around +Z.</summary>
    Cone,

    /// <summary>Inside a box, moving along +Z.</summary>
    Box,

    /// <summary>On the surface of a mesh (evenly by area), moving along the surface's normal.</summary>
    Mesh,
}
