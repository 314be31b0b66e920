namespace Tendril.Engine.Lines;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

/// <summary>
/// A flat ribbon through a list of points, facing the camera, drawn with its material. Width along
/// the line is <see cref="WidthMultiplier"/> × <see cref="WidthCurve"/> (0 at the first point, 1 at
/// the last), colour is <see cref="ColorGradient"/> over the same span. Points are in world space
/// or, with <see cref="UseWorldSpace"/> off, in the object's space. <see cref="Version"/> moves
/// whenever the points change.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];

    public int PositionCount
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length)
            {
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            }
            field = value;
            Version++;
        }
    } = 2;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float WidthMultiplier { get; set; } = 1f;

    public Curve WidthCurve { get; set; } = Curve.Constant(1f);

    public Gradient ColorGradient { get; set; } = new();

    public Color StartColor
    {
        get => ColorGradient.Evaluate(0f);
        set => ColorGradient = Gradient.Between(value, EndColor);
    }

    public Color EndColor
    {
        get => ColorGradient.Evaluate(1f);
        set => ColorGradient = Gradient.Between(StartColor, value);
    }

    public float StartWidth
    {
        get => WidthCurve.Evaluate(0f) * WidthMultiplier;
        set => SetEndWidths(value, EndWidth);
    }

    public float EndWidth
    {
        get => WidthCurve.Evaluate(1f) * WidthMultiplier;
        set => SetEndWidths(StartWidth, value);
    }

    public int Version { get; private set; } = 1;

    public ReadOnlySpan<Vector3> Positions => new(positions, 0, PositionCount);

    public Vector3 GetPosition(int index) => positions[Check(index)];

    public void SetPosition(int index, Vector3 position)
    {
        positions[Check(index)] = position;
        Version++;
    }

    /// <summary>Replaces every point (and the count); no allocation once the buffer is big enough.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>Width at a fraction of the line's length, 0..1.</summary>
    public float WidthAt(float t) => WidthCurve.Evaluate(t) * WidthMultiplier;

    /// <summary>The world position of point <paramref name="index"/>, whichever space the points are in.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    private void SetEndWidths(float start, float end)
    {
        WidthMultiplier = 1f;
        WidthCurve = Curve.Linear(start, end);
    }

    private int Check(int index)
    {
        if ((uint)index >= (uint)PositionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line \"{Name}\" has {PositionCount} points; set PositionCount first.");
        }
        return index;
    }
}
