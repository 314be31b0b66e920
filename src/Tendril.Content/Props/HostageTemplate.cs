/*
 * Assembles a caged hostage from code alone: Build puts a HostageSpot on the root, then hands it
 * the cage from Cage and the person from Captive. Layers are defined first because both of those
 * look layers up by name. The cage exists twice over, as a Solid group and as a Broken one of
 * loose bars, and HostageCage is given both. The hostage likewise carries its limp bodies from the
 * start, held kinematic, beside two mood bubbles and a small animator.
 */
using System.Numerics;
using Hostages;
using Tendril.Content.Scenes;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>
/// A hostage in a cage, at its spot:
/// <code>
/// root: HostageSpot
///   Cage: HostageCage and its box (taps pass through it), the bars, the pieces it bursts into,
///         and the yellow padlock a tentacle strikes to break it
///   Hostage: Hostage, Animator, the tap capsule; body and head (its limp bodies), mood bubbles
/// </code>
/// The hostage stands behind the padlock: a tap on the padlock frees it, a tap on the hostage kills it.
/// </summary>
public static class HostageTemplate
{
    public const string Name = "Hostage";

    /// <summary>Metres from the spot's origin to the padlock's middle.</summary>
    public static readonly Vector3 PadlockAt = new(0f, 0.6f, -0.62f);

    /// <summary>
    /// These meshes are built once and shared by the parts of each hostage, so altering one in
    /// place would alter them all.
    /// </summary>
    private static readonly Mesh Bar = MeshPrimitives.Cylinder(0.035f, 1.9f, 6);
    private static readonly Mesh Plate = MeshPrimitives.Box(new Vector3(1.2f, 0.08f, 1.2f));
    private static readonly Mesh Lock = MeshPrimitives.Box(new Vector3(0.26f, 0.3f, 0.12f));
    private static readonly Mesh Torso = MeshPrimitives.Capsule(0.22f, 1.0f, 10, 3);
    private static readonly Mesh Head = MeshPrimitives.Sphere(0.2f, 12, 8);
    private static readonly Mesh Bubble = MeshPrimitives.Sphere(0.16f, 10, 6);
    private static readonly Mesh Dot = MeshPrimitives.Sphere(0.035f, 6, 4);

    public static ObjectTemplate Create() => new(Name, Build);

    private static void Build(GameObject root)
    {
        SceneLayers.Define();
        var spot = root.AddComponent<HostageSpot>();
        spot.cage = Cage(root.Transform);
        spot.hostage = Captive(root.Transform);
    }

    private static HostageCage Cage(Transform root)
    {
        var t = PropParts.Group(root, "Cage", Vector3.Zero);
        t.GameObject.Layer = Layers.NameToLayer(TentacleLayers.IgnoreTentacleProps);
        var box = t.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 2f, 1.2f);
        // With its centre at half its height, the box runs from the floor to 2, level with the top
        // of the roof plate.
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var cage = t.GameObject.AddComponent<HostageCage>();
        cage.force = 3f;
        var solid = PropParts.Group(t, "Solid", Vector3.Zero);
        var broken = PropParts.Group(t, "Broken", Vector3.Zero);
        // One pass over the spots builds both sets, so each loose piece starts exactly where its
        // solid twin stands and the swap shows no jump. Only the pieces get colliders and bodies.
        foreach (var (at, name) in BarSpots())
        {
            PropParts.Solid(solid, name, Bar, PropPalette.Cage, at);
            var piece = PropParts.Solid(broken, name, Bar, PropPalette.Cage, at);
            piece.GameObject.Layer = Layers.NameToLayer(TentacleLayers.IgnoreTentacleProps);
            var capsule = piece.GameObject.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.05f;
            capsule.Height = 1.9f;
            cage.rbs.Add(PropParts.Body(piece.GameObject, 2f, kinematic: false));
        }
        PropParts.Solid(solid, "Roof", Plate, PropPalette.Cage, new Vector3(0f, 1.96f, 0f));
        PropParts.Solid(solid, "Padlock", Lock, PropPalette.Padlock, PadlockAt);
        cage.solid = solid.GameObject;
        cage.broken = broken.GameObject;
        // The touch spot hangs under Solid, together with the padlock it covers, and takes its
        // place from the same PadlockAt, so the two can't drift apart.
        cage.trigger = PropParts.TouchSpot(solid, "Padlock touch", PadlockAt, 0.3f);
        return cage;
    }

    /// <summary>
    /// Spreads twelve bars 30 degrees apart on a circle of radius 0.58, each centred at 0.95, half
    /// its 1.9 length, so that it stands on the floor. Bar 0 is at z 0.58, bar 3 at x 0.58, and bar
    /// 6 at z -0.58, right where the padlock (z -0.62, 0.12 deep) sits.
    /// </summary>
    private static IEnumerable<(Vector3 At, string Name)> BarSpots()
    {
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12;
            yield return (new Vector3(MathF.Sin(angle) * 0.58f, 0.95f, MathF.Cos(angle) * 0.58f), $"Bar {i}");
        }
    }

    private static Hostage Captive(Transform root)
    {
        var t = PropParts.Group(root, "Hostage", Vector3.Zero);
        var tap = t.GameObject.AddComponent<CapsuleCollider>();
        tap.Radius = 0.3f;
        tap.Height = 1.7f;
        // Spans 0 to 1.7, just over the head's top at 1.65, so one capsule takes taps for the
        // whole figure. It is a trigger and doesn't push the limp bodies inside it.
        tap.Center = new Vector3(0f, 0.85f, 0f);
        tap.IsTrigger = true;
        var hostage = t.GameObject.AddComponent<Hostage>();
        var animator = t.GameObject.AddComponent<Animator>();
        animator.Controller = Moves();
        hostage.animator = animator;
        var ragdoll = Layers.NameToLayer(TentacleLayers.Ragdoll);
        var body = PropParts.Solid(t, "Body", Torso, PropPalette.HostageCloth, new Vector3(0f, 0.72f, 0f));
        body.GameObject.Layer = ragdoll;
        var bodyCollider = body.GameObject.AddComponent<CapsuleCollider>();
        bodyCollider.Radius = 0.22f;
        bodyCollider.Height = 1f;
        // Kinematic bodies ignore gravity and blows, which keeps the figure upright until they are
        // released. Torso and head are separate bodies, and nothing here joins them.
        hostage.ragdoll.Add(PropParts.Body(body.GameObject, 30f, kinematic: true));
        var head = PropParts.Solid(t, "Head", Head, PropPalette.HostageSkin, new Vector3(0f, 1.45f, 0f));
        head.GameObject.Layer = ragdoll;
        head.GameObject.AddComponent<SphereCollider>().Radius = 0.2f;
        hostage.ragdoll.Add(PropParts.Body(head.GameObject, 5f, kinematic: true));
        // Both bubbles are built at the same place over the head, so they would overlap if shown
        // together.
        hostage.sadBubble = Mood(t, "Sad bubble", PropPalette.SadBubble, frown: true).GameObject;
        hostage.happyBubble = Mood(t, "Happy bubble", PropPalette.HappyBubble, frown: false).GameObject;
        return hostage;
    }

    // A bubble over the head with two eyes and a mouth of dots, curved down or up.
    private static Transform Mood(Transform hostage, string name, Color color, bool frown)
    {
        var bubble = PropParts.Solid(hostage, name, Bubble, color, new Vector3(0.32f, 2.05f, 0f));
        var face = Rotations.Euler(0f, 180f, 0f);
        PropParts.Solid(bubble, "Eye", Dot, PropPalette.DarkMetal, new Vector3(-0.05f, 0.04f, -0.15f), rotation: face);
        PropParts.Solid(bubble, "Eye", Dot, PropPalette.DarkMetal, new Vector3(0.05f, 0.04f, -0.15f), rotation: face);
        for (var i = -1; i <= 1; i++)
        {
            // Only the middle dot moves: a frown lifts it to -0.03 and a smile drops it to -0.07,
            // while the outer two stay at -0.05.
            var lift = (frown ? -1f : 1f) * (i == 0 ? -0.02f : 0f);
            PropParts.Solid(bubble, "Mouth", Dot, PropPalette.DarkMetal, new Vector3(i * 0.045f, -0.05f + lift, -0.15f), new Vector3(0.8f), face);
        }
        return bubble;
    }

    // Idle in the cage, then the run into the portal (its steps are the finish's tweens).
    private static AnimatorController Moves()
    {
        var c = new AnimatorController("Hostage");
        c.AddTrigger("Run");
        c.AddState("Idle", AnimationClip.Still("Idle"));
        var run = c.AddState("Run", AnimationClip.Still("Run"));
        // Leaving from any state means the trigger works whatever is playing. "Run" here names the
        // trigger, not the state of the same name.
        c.AddAnyStateTransition(run).When("Run");
        return c;
    }
}
