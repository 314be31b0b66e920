namespace Tendril.Engine.UI;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

/// <summary>
/// Places the element's direct children (those not marked <see cref="LayoutElement.IgnoreLayout"/>)
/// inside its rectangle less <see cref="Padding"/>, in sibling order. A driven child is pinned to
/// the group's top-left corner; its anchors, position and size are the group's to set.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectPadding Padding
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>The size the children need, padding included (−1 on an axis the group leaves alone).</summary>
    internal abstract Vector2 Preferred(Canvas canvas, ReadOnlySpan<int> children);

    internal abstract void Arrange(Canvas canvas, Rect own, ReadOnlySpan<int> children);

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (groups count downwards from the top).</summary>
    protected float AlignY => (int)ChildAlignment / 3 * 0.5f;

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            GetComponent<RectTransform>()?.Canvas?.MarkLayoutDirty();
        }
    }

    protected internal override void OnEnable() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();

    protected internal override void OnDisable() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();
}
