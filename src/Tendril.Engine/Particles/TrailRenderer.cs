namespace Tendril.Engine.Particles;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

/// <summary>
/// A ribbon left behind by a moving object: every frame, once the object has moved at least
/// <see cref="MinVertexDistance"/> from the last point, a new point is dropped at its position;
/// points older than <see cref="Time"/> seconds fall away. Width and colour run from the newest
/// point (0) to the oldest (1). Points are in world space, newest last.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    internal int trailSlot = -1;
    private Vector3[] points = new Vector3[32];
    private float[] ages = new float[32];
    private int start;

    public float Time { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Off: no new points are dropped; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public float WidthMultiplier { get; set; } = 1f;

    public Curve WidthCurve { get; set; } = Curve.Linear(1f, 0f);

    public Gradient ColorGradient { get; set; } = Gradient.Between(Color.White, Color.White.WithAlpha(0f));

    public int PositionCount { get; private set; }

    public int Version { get; private set; } = 1;

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 GetPosition(int index) => points[(start + index) % points.Length];

    /// <summary>Seconds since point <paramref name="index"/> was dropped.</summary>
    public float GetAge(int index) => ages[(start + index) % points.Length];

    public void Clear()
    {
        PositionCount = 0;
        start = 0;
        Version++;
    }

    internal void Advance(float dt)
    {
        var changed = false;
        for (var i = 0; i < PositionCount; i++)
        {
            ages[(start + i) % ages.Length] += dt;
        }
        while (PositionCount > 0 && ages[start] > Time)
        {
            start = (start + 1) % points.Length;
            PositionCount--;
            changed = true;
        }
        if (Emitting)
        {
            var here = Transform.Position;
            if (PositionCount == 0 || Vector3.DistanceSquared(GetPosition(PositionCount - 1), here) >= MinVertexDistance * MinVertexDistance)
            {
                Append(here);
                changed = true;
            }
        }
        if (changed)
        {
            Version++;
        }
    }

    private void Append(Vector3 p)
    {
        if (PositionCount == points.Length)
        {
            // Unroll the ring into bigger arrays, oldest first.
            var bigger = new Vector3[points.Length * 2];
            var biggerAges = new float[points.Length * 2];
            for (var i = 0; i < PositionCount; i++)
            {
                bigger[i] = GetPosition(i);
                biggerAges[i] = GetAge(i);
            }
            points = bigger;
            ages = biggerAges;
            start = 0;
        }
        var slot = (start + PositionCount) % points.Length;
        points[slot] = p;
        ages[slot] = 0f;
        PositionCount++;
    }

    internal override void OnActivated()
    {
        base.OnActivated();
        Runtime.Particles().AddTrail(this);
    }

    internal override void OnDeactivated()
    {
        base.OnDeactivated();
        Runtime.Particles().RemoveTrail(this);
        Clear();
    }
}
