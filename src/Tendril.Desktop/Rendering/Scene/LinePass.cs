/*
 * Turns each visible line or trail into a strip of quads in the shared batch. Draw gathers a
 * renderer's points, fractions, widths and colours into reused arrays, has Ribbon work out the
 * left and right edges as seen from the camera, then emits one quad per pair of neighbouring
 * points. The arrays are overwritten by each renderer, so its quads must be emitted before the
 * next is gathered.
 */
using System.Numerics;
using Tendril.Engine.Lines;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Line and trail renderers (lightning bolts included) as strips facing the camera, with their
/// width curves and colour gradients, tinted and textured by their material.
/// </summary>
internal sealed class LinePass(QuadBatch batch, TextureRegistry textures)
{
    // Room for a bolt of the most generations (257 points) before anything grows.
    private const int Room = 260;

    private Vector3[] points = new Vector3[Room];
    private float[] fractions = new float[Room];
    private float[] widths = new float[Room];
    private Vector3[] left = new Vector3[Room];
    private Vector3[] right = new Vector3[Room];
    private Raylib_cs.Color[] colors = new Raylib_cs.Color[Room];

    /// <summary>Draws the visible lines whose material blends as <paramref name="blend"/> (no material: alpha blending).</summary>
    public void Draw(ReadOnlySpan<Renderer> renderers, Camera camera, BlendMode blend)
    {
        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;
        foreach (var r in renderers)
        {
            if ((r is not LineRenderer && r is not TrailRenderer) || !r.IsVisible || !mask.Contains(r.GameObject.Layer))
            {
                continue;
            }
            var material = r.DrawMaterials.Length > 0 ? r.DrawMaterials[0] : null;
            if ((material?.Blend ?? BlendMode.Transparent) != blend)
            {
                continue;
            }
            var n = r is LineRenderer line ? GatherLine(line) : GatherTrail((TrailRenderer)r);
            if (n < 2)
            {
                continue;
            }
            // Closing two points would only retrace their single segment, so a loop needs at least
            // three.
            var loop = r is LineRenderer { Loop: true } && n > 2;
            // Slices stop at n because the entries beyond it may be left over from a longer line.
            Ribbon.Edges(points.AsSpan(0, n), widths.AsSpan(0, n), eye, loop, left, right);
            var texture = material?.MainTexture;
            batch.Texture(texture is null ? textures.White.Id : textures.Get(texture).Texture.Id);
            for (var i = 0; i + 1 < n; i++)
            {
                Segment(i, i + 1, fractions[i], fractions[i + 1]);
            }
            if (loop)
            {
                // Holding u at 1 on both ends keeps the closing quad from running the texture
                // backwards from 1 to 0.
                Segment(n - 1, 0, 1f, 1f);
            }
        }
    }

    private void Segment(int a, int b, float ua, float ub) =>
        batch.Quad(
            left[a], new Vector2(ua, 0f),
            right[a], new Vector2(ua, 1f),
            right[b], new Vector2(ub, 1f),
            left[b], new Vector2(ub, 0f),
            colors[a], colors[a], colors[b], colors[b]);

    private int GatherLine(LineRenderer line)
    {
        var n = line.PositionCount;
        Ensure(n);
        for (var i = 0; i < n; i++)
        {
            points[i] = line.GetWorldPosition(i);
        }
        // Must come before the loop below, which samples the width and colour at these fractions.
        Ribbon.Fractions(points.AsSpan(0, n), fractions);
        var tint = Tint(line);
        for (var i = 0; i < n; i++)
        {
            widths[i] = line.WidthAt(fractions[i]);
            colors[i] = Multiply(line.ColorGradient.Evaluate(fractions[i]), tint);
        }
        return n;
    }

    // Oldest point first; width and colour run from the newest (0) to the oldest (1).
    private int GatherTrail(TrailRenderer trail)
    {
        var n = trail.PositionCount;
        Ensure(n);
        var tint = Tint(trail);
        for (var i = 0; i < n; i++)
        {
            points[i] = trail.GetPosition(i);
            // With five points, i = 1 gives t = 0.75 and a texture fraction of 0.25. A lone point
            // takes t = 0, avoiding a division by zero, and Draw then skips it.
            var t = n > 1 ? 1f - (i / (float)(n - 1)) : 0f;
            fractions[i] = 1f - t;
            widths[i] = trail.WidthCurve.Evaluate(t) * trail.WidthMultiplier;
            colors[i] = Multiply(trail.ColorGradient.Evaluate(t), tint);
        }
        return n;
    }

    private static Engine.Math.Color Tint(Renderer r) =>
        r.DrawMaterials.Length > 0 && r.DrawMaterials[0] is { } m && m.HasProperty(Shaders.ColorId) ? m.GetColor(Shaders.ColorId) : Engine.Math.Color.White;

    /// <summary>
    /// Channels multiply as floats and are clamped only on conversion: 0.5 times 0.5 becomes byte
    /// 64.
    /// </summary>
    private static Raylib_cs.Color Multiply(Engine.Math.Color a, Engine.Math.Color b) => RaylibConvert.Color(new Engine.Math.Color(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A));

    /// <summary>
    /// Growing discards the old contents, so call this before writing any point. The arrays are
    /// replaced together, which lets the length of points stand for them all. From 260, a request
    /// for 300 gives 520, and one for 600 gives 600.
    /// </summary>
    private void Ensure(int n)
    {
        if (points.Length >= n)
        {
            return;
        }
        var size = Math.Max(n, points.Length * 2);
        points = new Vector3[size];
        fractions = new float[size];
        widths = new float[size];
        left = new Vector3[size];
        right = new Vector3[size];
        colors = new Raylib_cs.Color[size];
    }
}
