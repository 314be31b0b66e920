/*
 * Turns the graphics of a canvas into textured quads handed to the shared batch. DrawOverlays sets
 * up a pixel projection and DrawInScene relies on the camera's; both store the frame number, run
 * DrawCanvas and flush. DrawCanvas sets the matrix of one graphic at a time, and the draw method
 * for its kind picks a texture before it queues quads, whose corners go through World. The matrix,
 * the current clip and the scratch buffers are shared fields, so one canvas must finish before
 * another starts. Queued quads take the scissor state in force when they are flushed, so each
 * scissor change needs a flush first.
 */
using System.Numerics;
using Tendril.Engine.Resources;
using Tendril.Engine.UI;
using Rlgl = Raylib_cs.Rlgl;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Draws canvases: each graphic in hierarchy order (later on top) through its own transform, so
/// moved, scaled and rotated elements draw as they are laid out. Images (simple, filled, sliced,
/// tiled), raw images (named textures or render targets) and texts; rectangle masks become
/// scissor rectangles on screen overlay canvases. The state tints of buttons and sliders and the
/// canvas groups' alpha arrive through <see cref="Graphic.DrawColor"/>.
/// </summary>
internal sealed class UiPass(QuadBatch batch, TextureRegistry textures, FontSet fonts, RenderTargets targets)
{
    /// <summary>
    /// The most quads one tiled image may queue: 64 × 64 tiles still repeat, one tile more and the
    /// image is stretched instead.
    /// </summary>
    private const int MaxTiles = 4096;

    /// <summary>
    /// Refilled by TextLayout.Break for each text, so its lines hold good until the next text is
    /// drawn.
    /// </summary>
    private readonly List<TextLine> lines = new(16);
    /// <summary>
    /// Reused between images: just the first n points, as returned by GetFillGeometry, belong to
    /// the current one.
    /// </summary>
    private readonly Vector2[] fillPositions = new Vector2[Image.MaxFillVertices];
    private readonly Vector2[] fillUvs = new Vector2[Image.MaxFillVertices];
    /// <summary>
    /// Four runs of four for the nine-slice grid: x lines at 0, y lines at 4, u fractions at 8, v
    /// fractions at 12.
    /// </summary>
    private readonly float[] grid = new float[16];
    /// <summary>
    /// Local-to-world matrix of the graphic being drawn; World reads it, so it must be set before
    /// any quad is queued.
    /// </summary>
    private Matrix4x4 matrix;
    /// <summary>
    /// The mask the scissor rectangle was last set for, or null when there is none.
    /// </summary>
    private RectTransform? clip;
    private bool scissor;
    private int frame;

    /// <summary>Screen overlay canvases over the whole screen, in pixels with y up.</summary>
    public void DrawOverlays(ReadOnlySpan<Canvas> canvases, int width, int height, int frameNumber)
    {
        frame = frameNumber;
        // One unit is one pixel with the origin at the bottom left; graphics may sit up to 1000
        // units either way in z.
        var projection = Matrix4x4.CreateOrthographicOffCenter(0f, width, 0f, height, -1000f, 1000f);
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(projection));
        // World has already applied each graphic's transform on the CPU, so the model view must
        // add nothing.
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // With depth testing off, hierarchy order alone decides what is on top. It is still off on
        // return, as are this projection and model view still set.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                DrawCanvas(canvas, useScissor: true);
            }
        }
        // The last quads must be drawn while their mask's scissor is still on, so the flush comes
        // before EndScissor.
        batch.Flush();
        EndScissor();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A canvas standing in front of a camera, drawn with that camera's matrices already set.</summary>
    public void DrawInScene(Canvas canvas, int frameNumber)
    {
        frame = frameNumber;
        // A canvas turned away from the camera or mirrored by a negative scale winds its quads the
        // other way and would vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        DrawCanvas(canvas, useScissor: false);
        batch.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCanvas(Canvas canvas, bool useScissor)
    {
        foreach (var graphic in canvas.Graphics)
        {
            if (!graphic.IsDrawn)
            {
                continue;
            }
            if (useScissor)
            {
                // Must come before the graphic queues anything, since a change of mask flushes
                // what is queued.
                Clip(graphic.RectTransform.Clipper);
            }
            matrix = graphic.Transform.LocalToWorldMatrix;
            switch (graphic)
            {
                case Image image:
                    DrawImage(image);
                    break;
                case RawImage raw:
                    DrawRaw(raw);
                    break;
                case Text text:
                    DrawText(text);
                    break;
            }
        }
    }

    // ---- images ----

    private void DrawImage(Image image)
    {
        var sprite = image.Sprite;
        var color = image.DrawColor;
        // An image without a sprite takes the one white point of the atlas, so it shows its plain
        // colour.
        var entry = sprite is null ? textures.UiWhite : textures.ForUi(sprite.Texture);
        batch.Texture(entry.TextureId);
        var uv = sprite is null ? entry.Area : SpriteUv(sprite, entry);
        if (sprite is not null)
        {
            // Channels multiply: a draw alpha of 0.5 with a tint alpha of 0.5 gives 0.25.
            color = new Engine.Math.Color(color.R * sprite.Tint.R, color.G * sprite.Tint.G, color.B * sprite.Tint.B, color.A * sprite.Tint.A);
        }
        var c = RaylibConvert.Color(color);
        switch (image.Type)
        {
            // Without a sprite or a border there is nothing to slice, so the image falls through
            // to the plain fill.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                DrawSliced(image.GetDrawRect(), sprite, uv, c);
                break;
            // The size test keeps DrawTiled from dividing by zero; a sprite with no size is drawn
            // as a plain fill.
            case ImageType.Tiled when sprite is { Width: > 0f, Height: > 0f }:
                DrawTiled(image.GetDrawRect(), new Vector2(sprite.Width, sprite.Height), uv, c);
                break;
            default:
                DrawFill(image, uv, c);
                break;
        }
    }

    private void DrawFill(Image image, Vector4 uv, Raylib_cs.Color c)
    {
        var n = image.GetFillGeometry(fillPositions, fillUvs);
        if (n == 4)
        {
            Quad(fillPositions[0], fillUvs[0], fillPositions[1], fillUvs[1], fillPositions[2], fillUvs[2], fillPositions[3], fillUvs[3], uv, c, flipV: true);
            return;
        }
        // A fan from the first point; each triangle as a quad with its last corner twice.
        for (var i = 1; i + 1 < n; i++)
        {
            // Five points give three triangles: 0-1-2, 0-2-3 and 0-3-4. Fewer than three points
            // draw nothing.
            Quad(fillPositions[0], fillUvs[0], fillPositions[i], fillUvs[i], fillPositions[i + 1], fillUvs[i + 1], fillPositions[i + 1], fillUvs[i + 1], uv, c, flipV: true);
        }
    }

    private void DrawSliced(Engine.Math.Rect rect, Sprite sprite, Vector4 uv, Raylib_cs.Color c)
    {
        var g = grid.AsSpan();
        NineSlice.Grid(rect, sprite.Border, new Vector2(sprite.Width, sprite.Height), g[..4], g[4..8], g[8..12], g[12..16]);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                float x0 = g[col], x1 = g[col + 1], y0 = g[4 + row], y1 = g[5 + row];
                // Skips empty cells: borders of 60 and 60 in a rectangle 100 wide shrink to 50
                // each, which leaves the middle column no width.
                if (x1 - x0 <= 0f || y1 - y0 <= 0f)
                {
                    continue;
                }
                float u0 = g[8 + col], u1 = g[9 + col], v0 = g[12 + row], v1 = g[13 + row];
                Rectangle(x0, y0, x1, y1, u0, v0, u1, v1, uv, c);
            }
        }
    }

    private void DrawTiled(Engine.Math.Rect rect, Vector2 tile, Vector4 uv, Raylib_cs.Color c)
    {
        // Rounded up so that a cut tile fills the remainder: 100 wide with tiles of 32 gives 4
        // columns, the last spanning 96 to 100.
        var columns = (int)MathF.Ceiling(rect.Width / tile.X);
        var rows = (int)MathF.Ceiling(rect.Height / tile.Y);
        // Multiplied as long, because two large int counts could overflow and slip under the
        // limit.
        if ((long)columns * rows > MaxTiles)
        {
            // Far too small a tile for the rectangle: stretch once rather than flood the batch.
            Rectangle(rect.X, rect.Y, rect.XMax, rect.YMax, 0f, 0f, 1f, 1f, uv, c);
            return;
        }
        for (var row = 0; row < rows; row++)
        {
            var y0 = rect.Y + (row * tile.Y);
            var y1 = MathF.Min(y0 + tile.Y, rect.YMax);
            for (var col = 0; col < columns; col++)
            {
                var x0 = rect.X + (col * tile.X);
                var x1 = MathF.Min(x0 + tile.X, rect.XMax);
                // An edge tile is cropped, not squeezed: 4 units left of a 32 unit tile show the
                // first 0.125 of the picture.
                Rectangle(x0, y0, x1, y1, 0f, 0f, (x1 - x0) / tile.X, (y1 - y0) / tile.Y, uv, c);
            }
        }
    }

    private void DrawRaw(RawImage raw)
    {
        var r = raw.RectTransform.Rect;
        var u = raw.UvRect;
        var c = RaylibConvert.Color(raw.DrawColor);
        // A render target wins over a named texture when both are set.
        if (raw.RenderTexture is { } rt)
        {
            batch.Texture(targets.Get(rt, frame).Texture.Id);
            // Render targets already hold their rows bottom-up.
            Rectangle(r.X, r.Y, r.XMax, r.YMax, u.X, u.Y, u.XMax, u.YMax, new Vector4(0f, 0f, 1f, 1f), c, flipV: false);
            return;
        }
        var entry = raw.Texture is { } name ? textures.ForUi(name) : textures.UiWhite;
        batch.Texture(entry.TextureId);
        Rectangle(r.X, r.Y, r.XMax, r.YMax, u.X, u.Y, u.XMax, u.YMax, entry.Area, c);
    }

    // The sprite's part of its texture as (u0, v0, u1, v1), v up; a generated picture's whole region.
    private static Vector4 SpriteUv(Sprite sprite, TextureRegistry.UiEntry entry)
    {
        if (entry.Generated || entry.Width <= 0 || entry.Height <= 0)
        {
            return entry.Area;
        }
        var r = sprite.Rect;
        // Turns a pixel rectangle (x, y, width, height) into fractions: (32, 0, 64, 64) in a 128 ×
        // 128 texture gives (0.25, 0, 0.75, 0.5).
        return new Vector4(r.X / entry.Width, r.Y / entry.Height, (r.X + r.Z) / entry.Width, (r.Y + r.W) / entry.Height);
    }

    // ---- text ----

    private void DrawText(Text text)
    {
        var value = text.Value;
        if (value.Length == 0)
        {
            return;
        }
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var size = text.ResolvedFontSize;
        var rect = text.RectTransform.Rect;
        // Breaks by the wider of both faces, the same measure layout uses. An infinite width
        // leaves newlines as the sole breaks.
        var block = TextLayout.Break(value, size, text.Wrap ? rect.Width : float.PositiveInfinity, fonts, lines);
        var (column, row) = Split(text.Alignment);
        // The y of the block's upper edge: a 48 high block centred in a rectangle from 0 to 100
        // starts at 74 and runs down to 26.
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (block.Y * 0.5f),
            _ => rect.Y + block.Y,
        };
        batch.Texture(font.TextureId);
        var c = RaylibConvert.Color(text.DrawColor);
        var scale = size / FontAtlas.BaseSize;
        var lineHeight = TextLayout.LineHeight * size;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var end = line.Start + line.Length;
            // Measured again in the face being drawn: the line's stored width mixes both faces and
            // would put centred and right-aligned text off.
            var width = TextLayout.Width(value, line.Start, end, size, font);
            var pen = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.XMax - width,
            };
            // The glyphs' box is the size tall, centred in its taller line.
            var boxTop = top - (l * lineHeight) - ((lineHeight - size) * 0.5f);
            var i = line.Start;
            while (i < end)
            {
                var codepoint = TextLayout.Next(value, ref i, end);
                if (codepoint == '\r')
                {
                    // Takes no room, just as in TextLayout.Width, so the pen ends where the
                    // measured width says.
                    continue;
                }
                ref readonly var glyph = ref font.GlyphOf(codepoint);
                if (codepoint != ' ' && glyph.Width > 0f)
                {
                    DrawGlyph(font, glyph, pen, boxTop, scale, c);
                }
                pen += glyph.Advance * scale;
            }
        }
    }

    private void DrawGlyph(FontAtlas font, in FontAtlas.Glyph glyph, float pen, float boxTop, float scale, Raylib_cs.Color c)
    {
        // The padding widens the quad and its texture region alike, so soft edges are kept and the
        // glyph itself stays the same size.
        float pad = font.Padding;
        var x0 = pen + ((glyph.OffsetX - pad) * scale);
        // Glyph offsets run down from the top of the box while y runs up, hence the subtraction.
        var y1 = boxTop - ((glyph.OffsetY - pad) * scale);
        var x1 = x0 + ((glyph.Width + (2f * pad)) * scale);
        var y0 = y1 - ((glyph.Height + (2f * pad)) * scale);
        var s0 = (font.OriginX + glyph.X - pad) / font.AtlasWidth;
        var s1 = (font.OriginX + glyph.X + glyph.Width + pad) / font.AtlasWidth;
        // Sheet rows count from the top, as texture coordinates do here, so t needs no flip and
        // the larger t1 goes with the lower edge y0.
        var t0 = (font.OriginY + glyph.Y - pad) / font.AtlasHeight;
        var t1 = (font.OriginY + glyph.Y + glyph.Height + pad) / font.AtlasHeight;
        batch.Quad(
            World(x0, y0), new Vector2(s0, t1),
            World(x0, y1), new Vector2(s0, t0),
            World(x1, y1), new Vector2(s1, t0),
            World(x1, y0), new Vector2(s1, t1),
            c);
    }

    // 0, 1, 2 for left/centre/right and upper/middle/lower.
    private static (int Column, int Row) Split(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);

    // ---- quads ----

    // An axis-aligned rectangle in local units; (u, v) fractions across the sprite's area.
    private void Rectangle(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Vector4 area, Raylib_cs.Color c, bool flipV = true) =>
        Quad(new Vector2(x0, y0), new Vector2(u0, v0), new Vector2(x0, y1), new Vector2(u0, v1), new Vector2(x1, y1), new Vector2(u1, v1), new Vector2(x1, y0), new Vector2(u1, v0), area, c, flipV);

    /// <summary>
    /// Corners go round the outline; Rectangle passes bottom left, top left, top right, bottom
    /// right.
    /// </summary>
    private void Quad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, Vector4 area, Raylib_cs.Color color, bool flipV) =>
        batch.Quad(World(a.X, a.Y), Tex(ua, area, flipV), World(b.X, b.Y), Tex(ub, area, flipV), World(c.X, c.Y), Tex(uc, area, flipV), World(d.X, d.Y), Tex(ud, area, flipV), color);

    /// <summary>
    /// Transforming here lets graphics with different transforms share one batch.
    /// </summary>
    private Vector3 World(float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), matrix);

    // From a fraction of the sprite's area to OpenGL texture coordinates.
    private static Vector2 Tex(Vector2 f, Vector4 area, bool flipV)
    {
        // With an area whose v runs from 0.75 to 1, a fraction of 1 gives v = 1, flipped to 0: the
        // first row uploaded.
        var u = area.X + ((area.Z - area.X) * f.X);
        var v = area.Y + ((area.W - area.Y) * f.Y);
        return new Vector2(u, flipV ? 1f - v : v);
    }

    // ---- masks ----

    private void Clip(RectTransform? mask)
    {
        // Neighbours under the same mask skip the flush and stay in one batch.
        if (ReferenceEquals(mask, clip))
        {
            return;
        }
        batch.Flush();
        clip = mask;
        if (mask is null)
        {
            EndScissor();
            return;
        }
        var area = mask.GetScreenRect();
        // Nested masks narrow each other, so the area is cut by each mask further out.
        for (var outer = mask.Clipper; outer is not null; outer = outer.Clipper)
        {
            area = area.Intersect(outer.GetScreenRect());
        }
        var x = (int)MathF.Floor(area.X);
        var y = (int)MathF.Floor(area.Y);
        Rlgl.EnableScissorTest();
        // Edges round outward so partly covered pixels stay: 10.4 to 20.2 becomes x = 10, width
        // 11. Sizes stop at 0 because OpenGL rejects negative ones.
        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(area.XMax) - x), Math.Max(0, (int)MathF.Ceiling(area.YMax) - y));
        scissor = true;
    }

    private void EndScissor()
    {
        if (scissor)
        {
            Rlgl.DisableScissorTest();
            scissor = false;
        }
        // Forgetting the mask makes the next pass set its scissor afresh, even for the same mask.
        clip = null;
    }
}
