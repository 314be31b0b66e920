/*
 * Copies a manifold's points into fixed-size storage inside the struct itself, so that a pair
 * record carrying a batch holds its contacts by value, without an array on the heap.
 */
namespace Tendril.Engine.Physics.Events;

using System.Numerics;
using System.Runtime.CompilerServices;
using Tendril.Engine.Physics.Contacts;

[InlineArray(Manifold.MaxPoints)]
internal struct ContactVectors
{
    private Vector3 element;
}

[InlineArray(Manifold.MaxPoints)]
internal struct ContactFloats
{
    private float element;
}

/// <summary>The points of a manifold kept for a collision callback (normal from A to B).</summary>
internal struct ContactBatch
{
    public int Count;
    public Vector3 Normal;
    public ContactVectors Points;
    public ContactFloats Separations;

    public static ContactBatch From(in Manifold m)
    {
        var batch = new ContactBatch { Count = m.PointCount, Normal = m.Normal };
        // Slots from Count on stay zero and are not contacts, so readers must stop at Count.
        for (var i = 0; i < m.PointCount; i++)
        {
            batch.Points[i] = m.Points[i].Point;
            batch.Separations[i] = m.Points[i].Separation;
        }
        return batch;
    }
}
