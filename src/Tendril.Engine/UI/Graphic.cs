namespace Tendril.Engine.UI;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

/// <summary>
/// Something the UI draws in its element's rectangle: the base of images, raw images and texts.
/// <see cref="DrawColor"/> is what the renderer uses: the colour, times the tint of a button's
/// state, with the canvas groups' alpha. <see cref="Version"/> moves with every visual change.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;
    private Color color = Color.White;
    private Color tint = Color.White;

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                Version++;
            }
        }
    }

    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Optional material for special looks; null draws plainly.</summary>
    public Material? Material { get; set; }

    public int Version { get; protected set; } = 1;

    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>Colour × state tint, alpha × canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var a = RectTransform.GroupAlpha;
            return new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * a);
        }
    }

    /// <summary>Enabled, on an active object under a canvas, with an area and some opacity.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Canvas is { IsActiveAndEnabled: true } && !RectTransform.Rect.IsEmpty && DrawColor.A > 0f;

    /// <summary>The size this graphic would like in a layout, or −1 on an axis where it has no opinion.</summary>
    public virtual Vector2 PreferredSize => new(-1f, -1f);

    internal Color Tint
    {
        get => tint;
        set
        {
            if (tint != value)
            {
                tint = value;
                Version++;
            }
        }
    }

    /// <summary>Whether a point inside the rectangle (local to the pivot) counts as a hit; all of it by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    internal virtual void OnLayout()
    {
    }

    /// <summary>A change that alters the preferred size: lay out again when a layout depends on it.</summary>
    protected void ContentChanged()
    {
        Version++;
        RectTransform.Canvas?.MarkLayoutDirty();
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => RectTransform.Canvas?.MarkStructureDirty();

    protected internal override void OnDisable() => RectTransform.Canvas?.MarkStructureDirty();
}
