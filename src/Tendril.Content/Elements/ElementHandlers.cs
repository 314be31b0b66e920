using Enemies;
using Tendril.Engine.Core;

namespace Tendril.Content.Elements;

/// <summary>Gives an ordinary enemy its sixteen element deaths: one handler per element, each with its own effects.</summary>
public static class ElementHandlers
{
    /// <summary>The name of the object under the enemy's root that holds the handlers and their effects.</summary>
    public const string HolderName = "Elements";

    /// <summary>
    /// Puts a handler for every element (plain shock, not the shield carrier's) on <paramref name="enemy"/>,
    /// under a holder at its feet; <paramref name="body"/> is the ragdoll's root, <paramref name="scale"/> the enemy's size.
    /// </summary>
    public static void AttachAll(BaseEnemy enemy, Transform body, float scale) => Attach(enemy, body, scale, shieldCarrier: false);

    /// <summary>As <see cref="AttachAll"/> for a shield carrier: its shock drops the shield first.</summary>
    public static void AttachToShieldCarrier(BaseEnemy enemy, Transform body, float scale) => Attach(enemy, body, scale, shieldCarrier: true);

    private static void Attach(BaseEnemy enemy, Transform body, float scale, bool shieldCarrier)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(body);
        var holder = ElementFx.Child(enemy.Transform, HolderName, System.Numerics.Vector3.Zero).Transform;
        var rig = new ElementRig(enemy, holder, body, scale);
        FireLook.Attach(rig);
        ShockLook.AttachBolt(rig);
        IceLook.Attach(rig);
        if (shieldCarrier)
        {
            ShockLook.AttachShieldman(rig);
        }
        else
        {
            ShockLook.Attach(rig);
        }
        StoneLook.Attach(rig);
        MultiLook.Attach(rig);
        LaserLook.Attach(rig);
        MultiLook.AttachGrab(rig);
        ChainsLook.Attach(rig);
        VineLook.Attach(rig);
        DarknessLook.Attach(rig);
        BombLook.Attach(rig);
        AcidLook.Attach(rig);
        WaterLook.Attach(rig);
        SandLook.Attach(rig);
        SawLook.Attach(rig);
    }
}
