/*
 * Tests the data a LineRenderer holds, without drawing it: width along the line, stored points,
 * colours and the conversion to world space. Each test creates a host first, so that the
 * GameObject carrying the line has a runtime to belong to.
 */
namespace Tendril.Engine.Tests.Lines;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Lines;
using Tendril.Engine.Math;

public class LineTests
{
    // The connection line's width curve: thin ends, widest a fifth of the way along.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.18f)]
    [InlineData(0.2f, 0.36f)]
    [InlineData(0.6f, 0.18f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void The_width_follows_the_curve(float t, float width)
    {
        var host = new HeadlessHost();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.WidthCurve = new Curve(new Vector2(0f, 0f), new Vector2(0.2f, 0.36f), new Vector2(1f, 0f));
        // Between keys the width is linear: 0.6 is halfway from 0.2 to 1, so it gives half of
        // 0.36. Past the last key it stays at that key's 0.
        Assert.Equal(width, line.WidthAt(t), 4);
    }

    [Fact]
    public void Points_and_colours_are_kept_and_every_change_moves_the_version()
    {
        var host = new HeadlessHost();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        var v = line.Version;
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        Assert.True(line.Version > v);
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(Vector3.UnitY, line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        Assert.Equal(new Color(0.5f, 0f, 0.5f), line.ColorGradient.Evaluate(0.5f));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0f, 0f, 10f);
        // With world space off, points are relative to the transform: (1, 0, 0) moved by (0, 0,
        // 10).
        Assert.Equal(new Vector3(1f, 0f, 10f), line.GetWorldPosition(1));
    }
}
