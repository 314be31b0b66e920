namespace Tendril.Engine.UI;

using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

/// <summary>
/// A whole texture in the rectangle, by name or as a camera's render target (3D thumbnails), showing
/// the part of it in <see cref="UvRect"/> (fractions; widen it past 1 to tile, move it to scroll).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>A named texture; ignored while <see cref="RenderTexture"/> is set.</summary>
    public string? Texture
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    public RenderTexture? RenderTexture
    {
        get;
        set
        {
            field = value;
            ContentChanged();
        }
    }

    public Rect UvRect
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    } = new(0f, 0f, 1f, 1f);

    public override Vector2 PreferredSize => RenderTexture is { } t ? new Vector2(t.Width, t.Height) : new Vector2(-1f, -1f);
}
