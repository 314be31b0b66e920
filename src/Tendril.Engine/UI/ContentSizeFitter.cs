/*
 * Drives its own element's width and height, each axis separately, from the content measurements
 * handed to Apply. Changing a mode only asks the canvas for a new layout, while enabling or
 * disabling marks its structure dirty.
 */
namespace Tendril.Engine.UI;

using System.Numerics;
using Tendril.Engine.Core;

/// <summary>Sizes its own element to its content (a layout group's children, a text, a sprite) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit
    {
        get;
        set => Set(ref field, value);
    }

    public FitMode VerticalFit
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>
    /// Axis 0 is width and 1 is height; an Unconstrained axis is never driven, so its size stays as
    /// set elsewhere.
    /// </summary>
    internal void Apply(RectTransform rt, Vector2 preferred, Vector2 min, Vector2 parentSize)
    {
        if (HorizontalFit != FitMode.Unconstrained)
        {
            rt.DriveSize(0, HorizontalFit == FitMode.PreferredSize ? preferred.X : min.X, parentSize);
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            rt.DriveSize(1, VerticalFit == FitMode.PreferredSize ? preferred.Y : min.Y, parentSize);
        }
    }

    /// <summary>
    /// Marks the layout dirty even when the value is unchanged; without a RectTransform or canvas
    /// only the field is stored.
    /// </summary>
    private void Set(ref FitMode field, FitMode value)
    {
        field = value;
        GetComponent<RectTransform>()?.Canvas?.MarkLayoutDirty();
    }

    protected internal override void OnEnable() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();

    protected internal override void OnDisable() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();
}
