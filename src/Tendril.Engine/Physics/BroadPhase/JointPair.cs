namespace Tendril.Engine.Physics.BroadPhase;

using Tendril.Engine.Physics.Geometry;

/// <summary>Two bodies held by a joint that keeps them from colliding, by the key of their join numbers.</summary>
internal readonly struct JointPair(long key) : IKeyed, IComparable<JointPair>
{
    public long Key { get; } = key;

    public int CompareTo(JointPair other) => Key.CompareTo(other.Key);
}
