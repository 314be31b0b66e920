using System.Numerics;
using Enemies;
using Tendril.Content.Enemies;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Specials;

/// <summary>
/// The cyborg: a metal soldier with a cyan visor, shoulder plates and an antenna. A container that
/// falls on it is caught and held overhead at its anchor, then thrown forwards, at whoever it faces.
/// Its trap volume catches containers instead of being crushed by them.
/// </summary>
internal static class CyborgTemplate
{
    public const float ThrowSeconds = 0.5f;

    private static readonly Mesh Plate = MeshPrimitives.Box(new Vector3(0.2f, 0.08f, 0.26f));
    private static readonly Mesh Visor = MeshPrimitives.Box(new Vector3(0.26f, 0.06f, 0.05f));
    private static readonly Mesh Antenna = MeshPrimitives.Cylinder(0.015f, 0.32f, 5);
    private static readonly Mesh Light = MeshPrimitives.Sphere(0.04f, 6, 4);
    private static readonly Material Metal = new(Shaders.Standard, "Cyborg plate") { Color = new Color(0.62f, 0.66f, 0.72f) };
    private static readonly Material Cyan = new(Shaders.Unlit, "Cyborg light") { Color = new Color(0.2f, 0.95f, 1f) };
    private static readonly AnimatorController Controller = CyborgAnimations.Create(SpecialTemplates.Cyborg, SpecialKinds.Cyborg.Scale, ThrowSeconds);

    public static ObjectTemplate Create() => new(SpecialTemplates.Cyborg, root =>
    {
        var enemy = EnemyTemplates.Build<CyborgSergeantEnemy>(root, SpecialKinds.Cyborg);
        var s = SpecialKinds.Cyborg.Scale;
        enemy.animator!.Controller = Controller;
        var head = Equipment.Bone(root, EnemyBones.Head);
        var torso = Equipment.Bone(root, EnemyBones.Torso);
        Equipment.Solid(head, "Visor", Visor, Cyan, new Vector3(0f, 0.03f * s, 0.14f * s));
        Equipment.Solid(head, "Antenna", Antenna, Metal, new Vector3(0.08f * s, 0.3f * s, 0f));
        Equipment.Solid(head, "Antenna light", Light, Cyan, new Vector3(0.08f * s, 0.47f * s, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            Equipment.Solid(torso, "Shoulder plate", Plate, Metal, new Vector3(side * 0.3f * s, 0.32f * s, 0f), Rotations.Euler(0f, 0f, side * -18f));
        }

        // A container that reaches it is caught, not crushing.
        var volume = root.Transform.Find(Props.PropHandlerKit.VolumeName)
            ?? throw new InvalidOperationException($"The soldier's body has no \"{Props.PropHandlerKit.VolumeName}\" for the traps to reach.");
        EngineObject.DestroyImmediate(volume.GetComponent<ActiveProps.PropHandlers.BaseEnemyContainerFallHandler>());
        volume.GameObject.AddComponent<ActiveProps.PropHandlers.CyborgEnemyContainerFallHandler>().enemyEnt = enemy;

        var catcher = enemy.containerCatcher;
        catcher.head = root.GetComponentsInChildren<BodyPart>(includeInactive: true).First(p => p.partType == BodyPart.PartType.Head);
        catcher.handBone = Equipment.Bone(root, EnemyBones.ForearmR);
        // Overhead; turned so that, with the hand swung through the throw, the container's right axis points where the cyborg faces.
        catcher.containerAnchor = Equipment.Group(torso, "Container anchor", new Vector3(0f, 1.05f * s, 0.05f * s), Rotations.Euler(0f, 55f, 20f));
        catcher.throwAnimDuration = ThrowSeconds;
        catcher.throwDelay = 3f;
        catcher.animator = enemy.animator;
    });
}
