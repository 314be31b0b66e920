/*
 * Checks the shapes images draw: the polygon of a partly filled image, and the rectangle of a
 * sprite that keeps its aspect. A fill is judged by its area and by the side its centroid lies on,
 * both computed by Polygon, so a test does not depend on the order or number of vertices. Draw
 * coordinates are measured from the image's centre.
 */
namespace Tendril.Engine.Tests.UI;

using System;
using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Resources;
using Tendril.Engine.Tests.Fixtures;
using Tendril.Engine.UI;

public class ImageTests
{
    // Share of the image covered and the sign of the covered part's centre (x, y) from the image's centre.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.3f, -1, 0)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 0.3f, 1, 0)]
    [InlineData(FillMethod.Vertical, 0, true, 0.75f, 0.75f, 0, -1)]
    [InlineData(FillMethod.Vertical, 1, true, 0.25f, 0.25f, 0, 1)]
    [InlineData(FillMethod.Radial360, 2, true, 0.25f, 0.25f, 1, 1)]
    [InlineData(FillMethod.Radial360, 2, false, 0.25f, 0.25f, -1, 1)]
    [InlineData(FillMethod.Radial360, 0, true, 0.5f, 0.5f, -1, 0)]
    [InlineData(FillMethod.Radial360, 1, true, 0.125f, 0.125f, 1, -1)]
    [InlineData(FillMethod.Radial360, 3, true, 0.75f, 0.75f, 1, 1)]
    [InlineData(FillMethod.Radial360, 0, true, 1f, 1f, 0, 0)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f, -1, 0)]
    [InlineData(FillMethod.Radial180, 0, false, 1f, 1f, 0, 0)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f, -1, 1)]
    [InlineData(FillMethod.Radial90, 0, true, 0f, 0f, 0, 0)]
    public void Filled_images_cover_their_share_from_their_origin(FillMethod method, int origin, bool clockwise, float amount, float area, int signX, int signY)
    {
        var ui = new UiScene();
        var image = ui.Image("gauge", new Vector2(500f, 500f), new Vector2(100f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        // The caller provides both buffers, and MaxFillVertices is the room they need; the
        // returned count says how much was written.
        Span<Vector2> p = stackalloc Vector2[Image.MaxFillVertices];
        Span<Vector2> uv = stackalloc Vector2[Image.MaxFillVertices];
        var n = image.GetFillGeometry(p, uv);
        var (covered, centre) = Polygon(p[..n]);
        // The image is 100 × 100, so dividing by 10000 turns the area into a share.
        Assert.Equal(area, covered / 10000f, 3);
        // An empty shape has no centre, and a full one is centred on the image, so neither has a
        // side to check.
        if (n > 0 && amount < 1f)
        {
            // Rounding first turns float noise around zero into 0, so that Sign can match an
            // expected 0.
            Assert.Equal(signX, Math.Sign(MathF.Round(centre.X, 3)));
            Assert.Equal(signY, Math.Sign(MathF.Round(centre.Y, 3)));
        }
        for (var i = 0; i < n; i++)
        {
            // Texture coordinates must follow the position: -50 to 50 maps to 0 to 1, so a fill
            // crops the picture and does not squeeze it.
            Assert.True(Vector2.Distance((p[i] + new Vector2(50f, 50f)) / 100f, uv[i]) < 1e-5f);
        }
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_and_native_size_takes_its_pixels()
    {
        var ui = new UiScene();
        var image = ui.Image("icon", new Vector2(500f, 500f), new Vector2(100f, 100f));
        image.Sprite = new Sprite("skill", "skills.png", new Vector4(0f, 0f, 200f, 100f));
        image.PreserveAspect = true;
        // The 200 × 100 sprite is halved to fit the width of 100, which leaves a height of 50,
        // centred from -25 to 25.
        RectTransformTests.AssertRect(new Rect(-50f, -25f, 100f, 50f), image.GetDrawRect());
        image.SetNativeSize();
        ui.Host.Step();
        Assert.Equal(new Vector2(200f, 100f), image.RectTransform.Rect.Size);
        // Out-of-range amounts are clamped, here 2 to 1.
        image.FillAmount = 2f;
        Assert.Equal(1f, image.FillAmount);
    }

    // Shoelace area and centroid of a fan polygon.
    private static (float Area, Vector2 Centre) Polygon(ReadOnlySpan<Vector2> p)
    {
        if (p.Length < 3)
        {
            return (0f, Vector2.Zero);
        }
        float a = 0f, cx = 0f, cy = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            // The last vertex pairs with the first, which closes the outline.
            var q = p[(i + 1) % p.Length];
            var cross = (p[i].X * q.Y) - (q.X * p[i].Y);
            a += cross;
            cx += (p[i].X + q.X) * cross;
            cy += (p[i].Y + q.Y) * cross;
        }
        a *= 0.5f;
        // The sums and the signed area change sign together with the winding, so the centroid is
        // right either way round. A near-zero area would divide by almost nothing, so it gives
        // zero instead.
        return (MathF.Abs(a), MathF.Abs(a) < 1e-6f ? Vector2.Zero : new Vector2(cx, cy) / (6f * a));
    }
}
