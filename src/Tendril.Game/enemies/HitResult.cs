using System.Numerics;

/// <summary>
/// What a tap hit: how far, where, which body part, whether a prop, and what wants to interact.
/// The tap handler fills the same one for every tap: a step that runs later copies what it needs.
/// </summary>
public sealed class HitResult : ITentaclePreInteractionData
{
    public float distance;
    public Vector3 worldPosition;
    public BodyPart? part;

    /// <summary>The hit collider is on the props layer.</summary>
    public bool hitProps;

    public IInteractionTarget? InteractionTarget { get; set; }

    public bool PreferRightAttacker { get; set; }

    public float HitDistance => distance;

    public Vector3 HitWorldPosition => worldPosition;

    /// <summary>Empties it for the next tap.</summary>
    public void Clear()
    {
        distance = 0f;
        worldPosition = Vector3.Zero;
        part = null;
        hitProps = false;
        InteractionTarget = null;
        PreferRightAttacker = false;
    }
}
