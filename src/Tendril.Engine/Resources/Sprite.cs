namespace Tendril.Engine.Resources;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

/// <summary>
/// A 2D picture for the UI: a named texture (a file among the content's textures, or a generated
/// one) and the rectangle of it to show, in pixels, with a pivot in [0, 1] and optional nine-slice
/// borders (left, bottom, right, top) in pixels.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite(string name, string texture, Vector4 rect, Vector2? pivot = null, Vector4 border = default, Color? tint = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(texture);
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        Tint = tint ?? Color.White;
    }

    public string Texture { get; }

    /// <summary>x, y, width, height in pixels of the texture.</summary>
    public Vector4 Rect { get; }

    public Vector2 Pivot { get; }

    public Vector4 Border { get; }

    /// <summary>Colour the picture is multiplied by; generated pictures use it as their fill.</summary>
    public Color Tint { get; }

    public float Width => Rect.Z;

    public float Height => Rect.W;
}
