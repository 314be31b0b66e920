namespace Tendril.Engine.Physics.Contacts;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Keeps a box-on-box or box-on-plane manifold from step to step while the two barely move against
/// each other (a resting stack, a pyramid, a crate on a crate or on the floor): the points are
/// carried with the shapes instead of found again, which is most of what a resting pair costs. The
/// pose is compared with the one the points were found in, never with last step's, so a slow creep
/// cannot add up; past either tolerance the pair is collided afresh. A plane's pose is its point
/// and its normal (its rotation says nothing), so a plane that turns is collided afresh too.
/// </summary>
internal static class ManifoldCache
{
    /// <summary>Metres shape B may have moved in shape A's frame since its points were found.</summary>
    public const float MaxShift = 0.001f;

    /// <summary>
    /// Least |cos(θ/2)| of the turn between them since then: 1 - 2e-7 lets through about 0.07°, so a
    /// corner half a metre out moves under a millimetre.
    /// </summary>
    public const float MinTurnCosine = 1f - 2e-7f;

    /// <summary>Whether the pair is of shapes whose points can be carried: boxes (they have a full pose) on boxes or planes.</summary>
    public static bool Applies(in WorldShape a, in WorldShape b) =>
        (a.Type == ShapeType.Box && b.Type is ShapeType.Box or ShapeType.Plane) || (a.Type == ShapeType.Plane && b.Type == ShapeType.Box);

    // A plane's frame is its point, unturned: its rotation is always none, and its normal is checked on its own.
    private static Vector3 IntoFrame(in WorldShape s, Vector3 v, Quaternion inverse) => s.Type == ShapeType.Plane ? v : Vector3.Transform(v, inverse);

    private static Vector3 OutOfFrame(in WorldShape s, Vector3 v) => s.Type == ShapeType.Plane ? v : Vector3.Transform(v, s.Rotation);

    private static Vector3 PlaneNormal(in WorldShape a, in WorldShape b) =>
        a.Type == ShapeType.Plane ? a.Normal : b.Type == ShapeType.Plane ? b.Normal : Vector3.Zero;

    /// <summary>Notes the shapes' poses and each point on both surfaces, in the shapes' frames.</summary>
    public static void Record(ref Manifold m, in WorldShape a, in WorldShape b)
    {
        var inverseA = Quaternion.Conjugate(a.Rotation);
        m.Cached = true;
        m.CachedOffset = IntoFrame(a, b.Center - a.Center, inverseA);
        m.CachedTurn = inverseA * b.Rotation;
        m.CachedNormal = IntoFrame(a, m.Normal, inverseA);
        m.CachedPlaneNormal = PlaneNormal(a, b);
        var inverseB = Quaternion.Conjugate(b.Rotation);
        for (var k = 0; k < m.PointCount; k++)
        {
            ref var p = ref m.Points[k];
            var half = m.Normal * (0.5f * p.Separation);
            p.OnA = IntoFrame(a, p.Point - half - a.Center, inverseA);
            p.OnB = IntoFrame(b, p.Point + half - b.Center, inverseB);
        }
    }

    /// <summary>Whether the shapes stand, against each other, as they did when <paramref name="m"/>'s points were found.</summary>
    public static bool StillHolds(in Manifold m, in WorldShape a, in WorldShape b)
    {
        if (!m.Cached || PlaneNormal(a, b) != m.CachedPlaneNormal)
        {
            return false;
        }
        var inverseA = Quaternion.Conjugate(a.Rotation);
        var offset = IntoFrame(a, b.Center - a.Center, inverseA);
        if (Vector3.DistanceSquared(offset, m.CachedOffset) > MaxShift * MaxShift)
        {
            return false;
        }
        var turn = inverseA * b.Rotation;
        return MathF.Abs(Quaternion.Dot(turn, m.CachedTurn)) >= MinTurnCosine;
    }

    /// <summary>Carries the points to where the shapes are now: each surface point moves with its shape.</summary>
    public static void Carry(ref Manifold m, in WorldShape a, in WorldShape b)
    {
        // Against a plane the normal is the plane's own, whichever way the box has turned.
        var n = a.Type == ShapeType.Plane ? a.Normal : b.Type == ShapeType.Plane ? -b.Normal : Vector3.Transform(m.CachedNormal, a.Rotation);
        m.Normal = n;
        for (var k = 0; k < m.PointCount; k++)
        {
            ref var p = ref m.Points[k];
            var onA = a.Center + OutOfFrame(a, p.OnA);
            var onB = b.Center + OutOfFrame(b, p.OnB);
            p.Point = (onA + onB) * 0.5f;
            p.Separation = Vector3.Dot(onB - onA, n);
        }
    }
}
