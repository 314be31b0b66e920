using System.Numerics;
using Tendril.Engine.Core;

namespace Enemies;

/// <summary>
/// Walks an object straight at a target: each frame it closes the fraction
/// <see cref="ActualSpeed"/> x frame time of the remaining distance, and once within
/// <see cref="targetDistance"/> it raises <see cref="TargetReached"/> every frame instead.
/// </summary>
public sealed class Mover
{
    /// <summary>Full walking rate: fraction of the remaining distance closed per second (0.2 by default).</summary>
    public float speed = 0.2f;

    /// <summary>Rate of an enemy that is not the nearest one, and of a pushed-back one (0.08 by default).</summary>
    public float slowSpeed = 0.08f;

    /// <summary>Reach, in metres, at which the walk stops and the target counts as reached (1.8 by default).</summary>
    public float targetDistance = 1.8f;

    private float targetDistanceSqr;
    private Transform? target;
    private Transform? transform;

    /// <summary>Raised every frame the walker is within reach of its target.</summary>
    public event Action? TargetReached;

    public float ActualSpeed { get; set; }

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>The walker and its target; the walk starts at full speed.</summary>
    public void Setup(Transform walker, Transform? walkTarget)
    {
        ArgumentNullException.ThrowIfNull(walker);
        transform = walker;
        target = walkTarget;
        ActualSpeed = speed;
        targetDistanceSqr = targetDistance * targetDistance;
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds; nothing without a walker or a target.</summary>
    public void Advance(float deltaTime)
    {
        if (transform is null || target is null || !target)
        {
            return;
        }
        var from = transform.Position;
        var to = target.Position;
        if (Vector3.DistanceSquared(from, to) <= targetDistanceSqr)
        {
            TargetReached?.Invoke();
            return;
        }
        transform.Position = Vector3.Lerp(from, to, ActualSpeed * deltaTime);
    }
}
