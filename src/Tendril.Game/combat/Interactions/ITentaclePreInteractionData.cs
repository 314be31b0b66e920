using System.Numerics;

/// <summary>What is known of a tap before an interaction is chosen for it.</summary>
public interface ITentaclePreInteractionData
{
    /// <summary>The pair sets it to which tentacle struck last, so an interaction can start with the other one.</summary>
    bool PreferRightAttacker { get; set; }

    /// <summary>Camera-to-hit distance, in metres.</summary>
    float HitDistance { get; }

    Vector3 HitWorldPosition { get; }
}
