/*
 * Builds a hydrant at rest: the animator is disabled and the Jet group switched off, and both are
 * handed to HydrantTrap along with the volume that does the harm. A strike on the touch spot calls
 * the trap's Trigger. The water is only for show; what gets hit depends on the jet volume, so the
 * two have to be kept in step by hand.
 */
using System.Numerics;
using ActiveProps;
using Tendril.Content.Scenes;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>
/// A red fire hydrant whose jet shoots along its +z when a tentacle strikes it, knocking down what
/// stands in the jet; it can be struck again once the gush is over.
/// </summary>
public static class HydrantTemplate
{
    public const string Name = "Trap.Hydrant";

    /// <summary>Metres the jet reaches.</summary>
    public const float JetLength = 4.5f;

    private static readonly Mesh Body = MeshPrimitives.Cylinder(0.2f, 0.8f, 12);
    private static readonly Mesh Cap = MeshPrimitives.Sphere(0.22f, 12, 6);
    private static readonly Mesh Nozzle = MeshPrimitives.Cylinder(0.09f, 0.3f, 8);

    public static ObjectTemplate Create() => new(Name, root =>
    {
        SceneLayers.Define();
        var t = root.Transform;
        PropParts.Solid(t, "Body", Body, PropPalette.Hydrant, new Vector3(0f, 0.4f, 0f));
        PropParts.Solid(t, "Cap", Cap, PropPalette.Hydrant, new Vector3(0f, 0.8f, 0f));
        // A quarter turn about x lays the upright cylinder along z, from 0.1 to 0.4, and the Jet
        // group starts at that outer end.
        PropParts.Solid(t, "Nozzle", Nozzle, PropPalette.Metal, new Vector3(0f, 0.55f, 0.25f), rotation: Rotations.Euler(90f, 0f, 0f));
        var trap = root.AddComponent<HydrantTrap>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Moves();
        animator.Enabled = false;
        trap.animator = animator;
        // Centred half a JetLength beyond 0.3, the box covers z 0.3 to 4.8 and floor to 1.8.
        trap.trigger = PropParts.Volume<PunchDamageTrigger>(t, "Jet volume", new Vector3(0f, 0.9f, 0.3f + (JetLength * 0.5f)), new Vector3(1.3f, 1.8f, JetLength));
        var vfx = PropParts.Group(t, "Jet", new Vector3(0f, 0.55f, 0.4f));
        // Switched off before the particle system is added, so the system is never active while it
        // is being set up.
        vfx.GameObject.SetActive(false);
        Jet(vfx);
        trap.vfx = vfx.GameObject;
        PropParts.ExposedTouchSpot(t, "Hydrant touch", new Vector3(0f, 0.6f, 0f), 0.45f, trap.Trigger);
    });

    private static void Jet(Transform vfx)
    {
        var ps = vfx.GameObject.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = HydrantTrap.GushSeconds;
        ps.RateOverTime = 140f;
        // Lifetime times speed sets how far drops fly: about 2.8 to 5.5 before gravity bends them,
        // around the 4.5 of JetLength.
        ps.StartLifetime = new FloatRange(0.35f, 0.5f);
        ps.StartSpeed = new FloatRange(8f, 11f);
        ps.StartSize = new FloatRange(0.12f, 0.3f);
        ps.StartColor = new ColorRange(PropPalette.Water, Color.White);
        ps.GravityModifier = 0.6f;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 8f;
        ps.Shape.Radius = 0.08f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.Material = new Material(Shaders.Additive, "Hydrant water");
    }

    // Still, and the gush: the hydrant trembles while it sprays.
    private static AnimatorController Moves()
    {
        var c = new AnimatorController("Hydrant");
        c.AddState("Idle", AnimationClip.Still("Idle"));
        // State name and length come from HydrantTrap, and the particles use the same GushSeconds,
        // so clip and spray last equally long. No transition leads here from Idle.
        c.AddState(HydrantTrap.SplashState, AnimationClip.Still(HydrantTrap.SplashState, HydrantTrap.GushSeconds, loop: false));
        return c;
    }
}
