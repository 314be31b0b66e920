using System.Numerics;
using ActiveProps.ArrowTrap;
using ActiveProps.PropHandlers;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;

namespace Tendril.Content.Props;

/// <summary>
/// What lets traps harm an enemy: a capsule volume the size of its walking body, tagged for the
/// traps' triggers, with one handler per kind of harm (punch, container, acid, arrow). It is on
/// the ragdoll layer, so taps pass through it.
/// </summary>
public static class PropHandlerKit
{
    public const string VolumeName = "Prop volume";

    public static GameObject Equip(Transform enemy, float radius, float height, int layer)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        PropTags.Define();
        var go = new GameObject(VolumeName) { Tag = PropTags.DeadlyPropTrigger, Layer = layer };
        go.Transform.SetParent(enemy, false);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);
        capsule.IsTrigger = true;
        go.AddComponent<BaseEnemyPunchHandler>();
        go.AddComponent<BaseEnemyContainerFallHandler>();
        go.AddComponent<BaseEnemyAcidTrapHandler>();
        go.AddComponent<ArrowEnemyDmgHandler>();
        return go;
    }
}
