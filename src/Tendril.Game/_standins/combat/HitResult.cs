/*
 * Carries a hit's details in writable fields; the interface's distance and position read straight
 * from them, so later edits show through.
 */
using System.Numerics;

// Stand-in until the enemies branch lands.
public sealed class HitResult : ITentaclePreInteractionData
{
    public float distance;
    public Vector3 worldPosition;
    public BodyPart? part;
    public bool hitProps;

    public IInteractionTarget? InteractionTarget { get; set; }

    public bool PreferRightAttacker { get; set; }

    public float HitDistance => distance;

    public Vector3 HitWorldPosition => worldPosition;
}
