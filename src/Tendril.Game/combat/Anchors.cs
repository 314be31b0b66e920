using Tendril.Engine.Core;

/// <summary>The rig points of one tentacle that the moves aim at.</summary>
public sealed class Anchors
{
    public Anchors(Transform hangAnchor, Transform closeHangAnchor, Transform tipBone, Transform groundAnchor)
    {
        HangAnchor = hangAnchor;
        CloseHangAnchor = closeHangAnchor;
        TipBone = tipBone;
        GroundAnchor = groundAnchor;
    }

    /// <summary>Above the monster: where a grabbed enemy is lifted for a hang.</summary>
    public Transform HangAnchor { get; }

    /// <summary>A nearer hang point, for interactions that hold something close.</summary>
    public Transform CloseHangAnchor { get; }

    /// <summary>On the ground in front of the monster.</summary>
    public Transform GroundAnchor { get; }

    /// <summary>The tentacle's last bone; what the tip carries is parented to it.</summary>
    public Transform TipBone { get; }
}
