using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace FightingCore;

/// <summary>
/// Slides a chain of transforms along a curve through <see cref="points"/>: element 0 heads for the
/// curve at <see cref="prog"/>, each next element a little further along, and every element's right
/// axis turns along the curve. <see cref="prog"/> advances by <see cref="followSpeed"/> a second and
/// stops at the curve's end. The curve is built once, before the first frame: control points moved
/// later do not change it.
/// </summary>
public sealed class TentaclePathChainDriver : Behaviour
{
    /// <summary>Curve parameter between neighbouring elements.</summary>
    public const float ElementSpacing = 0.01f;

    /// <summary>The share of the way to its curve point an element covers each frame (per frame, not per second).</summary>
    public const float FollowFraction = 0.01f;

    /// <summary>Base of the chain, only used to fill an empty <see cref="chain"/>. Defaults to this object.</summary>
    public Transform? root;

    /// <summary>The elements, index 0 first; when empty at start, every transform under <see cref="root"/>, root first.</summary>
    public Transform[] chain = [];

    /// <summary>The curve's control points, in order (at least two).</summary>
    public Transform[] points = [];

    /// <summary>How fast the chain advances along the curve, in curve parameter per second (0.1: the whole curve in 10 s).</summary>
    public float followSpeed = 0.1f;

    /// <summary>The curve parameter of element 0, 0 to 1.</summary>
    public float prog;

    /// <summary>The curve, built before the first frame.</summary>
    public CurvePath? spline;

    protected override void Start()
    {
        if (ChainSetup.Complete(Transform, ref root, ref chain) is var gap and >= 0)
        {
            Refuse($"chain transform {gap} is missing");
            return;
        }
        if (ChainSetup.FirstMissing(points) is var missing and >= 0)
        {
            Refuse($"control point {missing} is missing");
            return;
        }
        var positions = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            positions[i] = points[i].Position;
        }
        try
        {
            spline = new CurvePath(positions);
        }
        catch (ArgumentException e)
        {
            Refuse(e.Message);
        }
    }

    protected override void Update()
    {
        if (spline is not { } curve)
        {
            return;
        }
        prog = Math.Clamp(prog, 0f, 1f);
        for (var i = chain.Length - 1; i >= 0; i--)
        {
            var t = prog + (i * ElementSpacing);
            var element = chain[i];
            element.Position = Vector3.Lerp(element.Position, curve.GetPosition(t), FollowFraction);
            element.Right = curve.GetForward(t);
        }
        prog += followSpeed * Time.DeltaTime;
    }

    private void Refuse(string reason)
    {
        Log.Error($"{nameof(TentaclePathChainDriver)} \"{Name}\": {reason}. The chain stays where it is.");
        Enabled = false;
    }
}
