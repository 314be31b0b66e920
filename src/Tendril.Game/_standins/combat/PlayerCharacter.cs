using Pathing;
using Tendril.Engine;

// Stand-in until the levels branch lands.
public sealed class PlayerCharacter : Behaviour
{
    public MovableCharacter? mover;

    public Transform? LookAtTarget { get; private set; }

    public void SetLookAtTarget(Transform? lookAtTarget) => LookAtTarget = lookAtTarget;
}
