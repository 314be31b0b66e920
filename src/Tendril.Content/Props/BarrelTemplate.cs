/*
 * Builds the barrel in its whole and its burst form at once, under one ExplosiveBarrel that holds
 * references to both. The Solid group carries the visible barrel, its collider and its touch spot.
 * The Staves and Fire groups start inactive and wait for the blast.
 */
using System.Numerics;
using Tendril.Content.Scenes;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>An orange barrel with black bands that bursts into staves and flame when a tentacle strikes it, pushing everything round it.</summary>
public static class BarrelTemplate
{
    public const string Name = "Prop.ExplosiveBarrel";

    public const float Radius = 3.5f;

    /// <summary>Multiplies the distance from the barrel: 4 gives a crate 2 m away a push of 8 m/s.</summary>
    public const float Force = 4f;

    private const int Staves = 8;
    private static readonly Mesh Body = MeshPrimitives.Cylinder(0.35f, 1f, 14);
    /// <summary>
    /// One centimetre wider than the body, so the bands stand out from its surface instead of
    /// coinciding with it.
    /// </summary>
    private static readonly Mesh Band = MeshPrimitives.Cylinder(0.36f, 0.06f, 14);
    /// <summary>
    /// Eight staves 0.3 from the axis need about 0.25 of width each to meet, so 0.26 closes the
    /// ring.
    /// </summary>
    private static readonly Mesh Stave = MeshPrimitives.Box(new Vector3(0.26f, 1f, 0.06f));

    public static ObjectTemplate Create() => new(Name, root =>
    {
        SceneLayers.Define();
        var t = root.Transform;
        var barrel = root.AddComponent<ExplosiveBarrel>();
        barrel.explosionRadius = Radius;
        barrel.force = Force;
        var solid = PropParts.Group(t, "Solid", Vector3.Zero);
        PropParts.Solid(solid, "Body", Body, PropPalette.Barrel, new Vector3(0f, 0.5f, 0f));
        PropParts.Solid(solid, "Band", Band, PropPalette.DarkMetal, new Vector3(0f, 0.25f, 0f));
        PropParts.Solid(solid, "Band", Band, PropPalette.DarkMetal, new Vector3(0f, 0.75f, 0f));
        // The collider sits on the Solid group, so switching that group off removes shape and
        // collision together.
        var capsule = solid.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1f;
        capsule.Center = new Vector3(0f, 0.5f, 0f);
        barrel.solid = solid.GameObject;
        barrel.trigger = PropParts.TouchSpot(solid, "Barrel touch", new Vector3(0f, 0.6f, 0f), 0.5f);
        var explode = PropParts.Group(t, "Staves", Vector3.Zero);
        for (var i = 0; i < Staves; i++)
        {
            var angle = i * 360f / Staves;
            // The same turn places and faces the stave: for i = 2 the angle is 90 degrees, and the
            // offset (0, 0.5, 0.3) becomes (0.3, 0.5, 0).
            var stave = PropParts.Solid(explode, "Stave", Stave, PropPalette.Barrel, Rotations.Euler(0f, angle, 0f).Rotate(new Vector3(0f, 0.5f, 0.3f)), rotation: Rotations.Euler(0f, angle, 0f));
            stave.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.26f, 1f, 0.06f);
            barrel.bodies.Add(PropParts.Body(stave.GameObject, 1.5f, kinematic: false));
        }
        // The staves' bodies are not kinematic and overlap the barrel's capsule, so they must stay
        // inactive while the barrel is whole.
        explode.GameObject.SetActive(false);
        barrel.explode = explode.GameObject;
        var fire = PropParts.Group(t, "Fire", new Vector3(0f, 0.6f, 0f));
        // Switched off before the flame is added, because the flame plays on awake and would
        // otherwise go off as the barrel is built.
        fire.GameObject.SetActive(false);
        Flame(fire);
        barrel.particles = fire.GameObject;
    });

    private static void Flame(Transform fire)
    {
        // Negative gravity makes the flames drift upward.
        var burst = PropParts.Burst(fire, "Flame", Vector3.Zero, PropPalette.Fire, new Color(1f, 0.9f, 0.4f), 80, 7f, gravity: -0.2f);
        burst.PlayOnAwake = true;
        burst.Shape.Kind = ParticleShapeKind.Sphere;
        burst.StartSize = new FloatRange(0.3f, 0.7f);
    }
}
