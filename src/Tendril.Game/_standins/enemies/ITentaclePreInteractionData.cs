using System.Numerics;

/// <summary>Stand-in for the combat helper's pre-interaction data: what is known of a tap before an interaction is chosen.</summary>
public interface ITentaclePreInteractionData
{
    bool PreferRightAttacker { get; set; }

    float HitDistance { get; }

    Vector3 HitWorldPosition { get; }
}
