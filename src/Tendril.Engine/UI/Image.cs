namespace Tendril.Engine.UI;

using System;
using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Resources;

/// <summary>
/// A sprite (or a plain colour without one) in the element's rectangle, optionally keeping the
/// sprite's shape (<see cref="PreserveAspect"/>) or drawing only part of it (<see cref="ImageType.Filled"/>).
/// <see cref="GetFillGeometry"/> gives the renderer the polygon to draw.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Room <see cref="GetFillGeometry"/> needs: a radial fill's centre, its two ends and four corners.</summary>
    public const int MaxFillVertices = 7;

    public Sprite? Sprite
    {
        get;
        set
        {
            if (!ReferenceEquals(field, value))
            {
                field = value;
                ContentChanged();
            }
        }
    }

    public ImageType Type
    {
        get;
        set => SetVisual(ref field, value);
    }

    public FillMethod FillMethod
    {
        get;
        set => SetVisual(ref field, value);
    } = FillMethod.Radial360;

    /// <summary>Which edge or corner the fill starts from (see <see cref="Engine.UI.FillMethod"/>).</summary>
    public int FillOrigin
    {
        get;
        set => SetVisual(ref field, value & 3);
    }

    /// <summary>0 (nothing) to 1 (all of it).</summary>
    public float FillAmount
    {
        get;
        set => SetVisual(ref field, Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    } = 1f;

    public bool FillClockwise
    {
        get;
        set => SetVisual(ref field, value);
    } = true;

    public bool PreserveAspect
    {
        get;
        set => SetVisual(ref field, value);
    }

    public override Vector2 PreferredSize => Sprite is { } s ? new Vector2(s.Width, s.Height) : new Vector2(-1f, -1f);

    /// <summary>Makes the element the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            RectTransform.AnchorMax = RectTransform.AnchorMin;
            RectTransform.SizeDelta = new Vector2(s.Width, s.Height);
        }
    }

    /// <summary>The part of the rectangle drawn into (local to the pivot): all of it, or the sprite's shape fitted inside and centred.</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is not { Width: > 0f, Height: > 0f } s || r.IsEmpty)
        {
            return r;
        }
        var spriteAspect = s.Width / s.Height;
        var rectAspect = r.Width / r.Height;
        if (spriteAspect > rectAspect)
        {
            var h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
        }
        var w = r.Height * spriteAspect;
        return new Rect(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
    }

    /// <summary>
    /// Writes the polygon to draw as a fan from its first point, in local coordinates, with texture
    /// coordinates across the sprite (0..1 each way); returns the point count (0 when nothing shows).
    /// Each span needs room for <see cref="MaxFillVertices"/> points.
    /// </summary>
    public int GetFillGeometry(Span<Vector2> positions, Span<Vector2> uvs)
    {
        if (positions.Length < MaxFillVertices || uvs.Length < MaxFillVertices)
        {
            throw new ArgumentException($"Pass room for {MaxFillVertices} points.", nameof(positions));
        }
        var r = GetDrawRect();
        if (r.IsEmpty)
        {
            return 0;
        }
        Span<Vector2> unit = stackalloc Vector2[MaxFillVertices];
        var n = Type == ImageType.Filled ? FillPolygon(unit) : Quad(unit, -1f, -1f, 1f, 1f);
        for (var i = 0; i < n; i++)
        {
            var uv = (unit[i] + Vector2.One) * 0.5f;
            uvs[i] = uv;
            positions[i] = new Vector2(r.X + (uv.X * r.Width), r.Y + (uv.Y * r.Height));
        }
        return n;
    }

    // The fill in the square [-1, 1]², which the caller maps onto the draw rectangle.
    private int FillPolygon(Span<Vector2> p)
    {
        var amount = FillAmount;
        if (amount <= 0f)
        {
            return 0;
        }
        var o = FillOrigin;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var w = (amount * 2f) - 1f;
                return o == 0 ? Quad(p, -1f, -1f, w, 1f) : Quad(p, -w, -1f, 1f, 1f);
            case FillMethod.Vertical:
                var h = (amount * 2f) - 1f;
                return o == 0 ? Quad(p, -1f, -1f, 1f, h) : Quad(p, -1f, -h, 1f, 1f);
        }
        var sign = FillClockwise ? -1f : 1f;
        Vector2 centre;
        float start, total;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                var diagonal = 225f - (90f * o);
                centre = Direction(diagonal) * MathF.Sqrt(2f);
                start = diagonal + 180f - (45f * sign);
                total = 90f;
                break;
            case FillMethod.Radial180:
                var outward = -90f - (90f * o);
                centre = Direction(outward);
                start = outward + (90f * sign);
                total = 180f;
                break;
            default:
                centre = Vector2.Zero;
                start = -90f + (90f * o);
                total = 360f;
                break;
        }
        centre = new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y));
        var sweep = total * amount;
        var n = 0;
        p[n++] = centre;
        p[n++] = Boundary(centre, start);
        Span<float> cornerAngles = stackalloc float[4];
        Span<Vector2> corners = [new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)];
        var found = 0;
        Span<Vector2> inside = stackalloc Vector2[4];
        foreach (var c in corners)
        {
            var v = c - centre;
            if (v.LengthSquared() < 1e-6f)
            {
                continue;
            }
            var rel = Wrap360((MathF.Atan2(v.Y, v.X) * Rotations.Rad2Deg - start) * sign);
            if (rel > 1e-3f && rel < sweep - 1e-3f)
            {
                // Keep the corners in sweep order.
                var j = found++;
                while (j > 0 && cornerAngles[j - 1] > rel)
                {
                    cornerAngles[j] = cornerAngles[j - 1];
                    inside[j] = inside[j - 1];
                    j--;
                }
                cornerAngles[j] = rel;
                inside[j] = c;
            }
        }
        for (var i = 0; i < found; i++)
        {
            p[n++] = inside[i];
        }
        p[n++] = Boundary(centre, start + (sweep * sign));
        return n;
    }

    private static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x0, y1);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x1, y0);
        return 4;
    }

    private static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Rotations.Deg2Rad);
        return new Vector2(cos, sin);
    }

    // Where a ray from c at the angle leaves the square.
    private static Vector2 Boundary(Vector2 c, float degrees)
    {
        var d = Direction(degrees);
        var t = float.MaxValue;
        if (MathF.Abs(d.X) > 1e-6f)
        {
            t = MathF.Min(t, ((d.X > 0f ? 1f : -1f) - c.X) / d.X);
        }
        if (MathF.Abs(d.Y) > 1e-6f)
        {
            t = MathF.Min(t, ((d.Y > 0f ? 1f : -1f) - c.Y) / d.Y);
        }
        var p = c + (d * t);
        return Vector2.Clamp(p, -Vector2.One, Vector2.One);
    }

    private static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }

    private void SetVisual<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
