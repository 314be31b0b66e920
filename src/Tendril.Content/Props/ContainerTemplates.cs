using System.Numerics;
using ActiveProps;
using Tendril.Content.Scenes;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>
/// The two container traps. The hanging one: a red container on chains over the ground, with
/// the column below it deadly while it falls; a tentacle that strikes the container sets the chains
/// off (a cyborg under it throws it back: then its hull is deadly, and it strikes the monster). The flying one: a container at the side that a button shoots across the room, punching
/// what stands in its way.
/// </summary>
public static class ContainerTemplates
{
    public const string Hanging = "Trap.HangingContainer";
    public const string Flying = "Trap.FlyingContainer";

    /// <summary>Height of the hanging container's middle above the ground.</summary>
    public const float HangHeight = 3.6f;

    public static readonly Vector3 Size = new(1.8f, 1.2f, 1.3f);

    /// <summary>Where the flying container's button stands, from the trap's origin.</summary>
    public static readonly Vector3 FlyingButtonAt = new(1.2f, 0f, -0.6f);

    private static readonly Mesh Box = MeshPrimitives.Box(Vector3.One);
    private static readonly Mesh Chain = MeshPrimitives.Cylinder(0.04f, 1f, 6);

    public static ObjectTemplate CreateHanging() => new(Hanging, root =>
    {
        SceneLayers.Define();
        var launcher = root.AddComponent<ChainedContainerLauncher>();
        var container = Container(root.Transform, "Container", new Vector3(0f, HangHeight, 0f));
        container.fallYPos = -(HangHeight - (Size.Y * 0.5f));
        // Beside the path: the monster walks round it.
        container.doesntAffectPath = true;
        container.trigger = PropParts.Volume<ContainerDeadlyPropTrigger>(root.Transform, "Crush column", new Vector3(0f, HangHeight * 0.5f, 0f), new Vector3(Size.X + 0.3f, HangHeight, Size.Z + 0.3f));
        var chains = PropParts.Group(container.Transform, "Chains", Vector3.Zero);
        foreach (var side in new[] { -0.6f, 0.6f })
        {
            PropParts.Solid(chains, "Chain", Chain, PropPalette.Metal, new Vector3(side, 2.1f, 0f), new Vector3(1f, 3.6f, 1f), Rotations.Euler(0f, 0f, side * -12f));
        }
        // Thrown back by a cyborg, the container crushes with its own hull and strikes the monster it reaches.
        container.hullTrigger = PropParts.Volume<ContainerDeadlyPropTrigger>(container.Transform, "Crush hull", Vector3.Zero, Size + new Vector3(0.3f, 0.3f, 0.3f));
        var strike = PropParts.Volume<PlayerTrigger>(container.Transform, "Strikes the monster", Vector3.Zero, Size + new Vector3(0.4f, 0.4f, 0.4f));
        strike.OnTriggered.Add(() => strike.Entered?.ApplyHit());
        strike.GameObject.SetActive(false);
        container.playerTrigger = strike.GameObject;
        var rope = PropParts.Solid(root.Transform, "Rope", Chain, PropPalette.Rope, new Vector3(0f, HangHeight + 4.5f, 0f), new Vector3(2f, 3f, 2f));
        launcher.container = container;
        launcher.chains = chains.GameObject;
        launcher.rope = rope;
        launcher.particles = PropParts.Burst(root.Transform, "Chain sparks", new Vector3(0f, HangHeight + 0.7f, 0f), PropPalette.Fire, Color.White, 30, 4f);
        launcher.trigger = PropParts.TouchSpot(container.Transform, "Container touch", new Vector3(0f, -0.2f, -0.3f), 0.8f);
    });

    public static ObjectTemplate CreateFlying() => new(Flying, root =>
    {
        SceneLayers.Define();
        var trap = root.AddComponent<PunchContainerTrap>();
        var body = Shell(root.Transform, "Container", new Vector3(-4f, Size.Y * 0.5f, 0f));
        trap.container = body;
        trap.flyAmount = new Vector3(8f, 0f, 0f);
        trap.flySpeed = 11f;
        trap.unlockAfter = 1.2f;
        trap.trigger = PropParts.Volume<PunchDamageTrigger>(body.Transform, "Punch volume", Vector3.Zero, Size + new Vector3(0.4f, 0.6f, 0.6f));
        ControlTemplates.Button(root.Transform, FlyingButtonAt, trap.Trigger);
    });

    private static ContainerTrap Container(Transform root, string name, Vector3 at)
    {
        var body = Shell(root, name, at);
        var trap = body.GameObject.AddComponent<ContainerTrap>();
        trap.rb = body;
        return trap;
    }

    // The container itself: a ribbed red box, a heavy kinematic body.
    private static Rigidbody Shell(Transform root, string name, Vector3 at)
    {
        var t = PropParts.Group(root, name, at);
        PropParts.Solid(t, "Shell", Box, PropPalette.Container, Vector3.Zero, Size);
        for (var i = -2; i <= 2; i++)
        {
            PropParts.Solid(t, "Rib", Box, PropPalette.ContainerRib, new Vector3(i * Size.X * 0.2f, 0f, 0f), new Vector3(0.08f, Size.Y + 0.04f, Size.Z + 0.04f));
        }
        var box = t.GameObject.AddComponent<BoxCollider>();
        box.Size = Size;
        return PropParts.Body(t.GameObject, 400f, kinematic: true);
    }
}
