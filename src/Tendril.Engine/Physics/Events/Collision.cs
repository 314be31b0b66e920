namespace Tendril.Engine.Physics.Events;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Contacts;

/// <summary>
/// What a collision callback is told: the other collider, where the two touch and how fast they
/// met. The world fills one instance per callback and reuses it afterwards: read it inside the
/// callback and keep the values you need, not the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[Manifold.MaxPoints];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>Velocity of the other side relative to this one where they met, just before the impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"This collision has {ContactCount} contact points.");

    internal void Fill(Collider self, Collider other, Vector3 relativeVelocity, in ContactBatch batch, float normalSign)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = batch.Count;
        for (var i = 0; i < batch.Count; i++)
        {
            contacts[i] = new ContactPoint(batch.Points[i], batch.Normal * normalSign, batch.Separations[i], self, other);
        }
    }
}
