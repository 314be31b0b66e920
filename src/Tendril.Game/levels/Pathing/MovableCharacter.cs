using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;

namespace Pathing;

/// <summary>
/// An agent carried by its rigid body: kinematic while it stands, simulated while it walks, unless
/// <see cref="preserveBody"/> says its body is not ours to change. Without a body the transform is moved.
/// </summary>
public class MovableCharacter : PathAgent
{
    /// <summary>Units per second on move nodes.</summary>
    public float linearMovementSpeed = 1f;
    public bool preserveBody;

    /// <summary>Units per second on jump nodes.</summary>
    public float jumpSpeed = 1f;

    /// <summary>Height of a jump, in units.</summary>
    public float jumpPower = 1f;

    public Rigidbody? Body { get; private set; }

    /// <summary>Where the nodes carry the character: its body's pose, or its transform without one.</summary>
    public Vector3 BodyPosition
    {
        get => Body is { } body ? body.Position : Transform.Position;
        set
        {
            if (Body is not { } body)
            {
                Transform.Position = value;
            }
            else if (body.IsKinematic)
            {
                body.MovePosition(value);
            }
            else
            {
                body.Position = value;
            }
        }
    }

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>();
        SetKinematic(true);
    }

    protected override void OnMoveStarted()
    {
        SetKinematic(false);
        base.OnMoveStarted();
    }

    protected override void OnMoveEnded()
    {
        SetKinematic(true);
        base.OnMoveEnded();
    }

    private void SetKinematic(bool kinematic)
    {
        if (!preserveBody && Body is not null)
        {
            Body.IsKinematic = kinematic;
        }
    }
}
