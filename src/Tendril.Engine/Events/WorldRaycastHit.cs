namespace Tendril.Engine.Events;

using System.Numerics;
using Tendril.Engine.Core;

/// <summary>What a world ray hit: the collider component, where, facing which way, how far along the ray.</summary>
public readonly record struct WorldRaycastHit(Component Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
}
