namespace Tendril.Engine.UI;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

/// <summary>
/// The rectangle of a UI element, laid out in its parent's rectangle. Anchors are fractions of the
/// parent's rectangle: equal anchors pin the element to a point, apart they stretch it with the
/// parent. The element's size is the anchors' span plus <see cref="SizeDelta"/>; its
/// <see cref="Pivot"/> (fractions of its own size) sits at the anchors' reference point plus
/// <see cref="AnchoredPosition"/>. <see cref="OffsetMin"/> and <see cref="OffsetMax"/> are the same
/// thing as distances of the lower-left and upper-right corners from their anchors.
/// The canvas lays out every element after a change and writes each element's transform: its
/// local position is the pivot relative to the parent's pivot, so rotation and scale come from the
/// transform as for any object, and a change of local position (a tween) moves the anchored position
/// with it. Units are the canvas's reference pixels; world space is screen pixels for a screen
/// overlay canvas. Zero or negative sizes lay out as empty rectangles that draw nothing.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    internal Canvas? canvas;
    internal Rect rect;
    internal Vector2 anchorReference;
    internal Vector2 writtenLocal;
    internal bool hasLayout;
    internal int elementIndex = -1;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point. Moving it needs no layout pass.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return anchoredPosition;
        }
        set
        {
            SyncFromTransform();
            if (anchoredPosition == value)
            {
                return;
            }
            anchoredPosition = value;
            if (canvas is not null && hasLayout && !canvas.NeedsLayout)
            {
                WriteLocalPosition();
            }
            else
            {
                canvas?.MarkLayoutDirty();
            }
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            canvas?.MarkLayoutDirty();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            canvas?.MarkLayoutDirty();
        }
    }

    /// <summary>The laid-out rectangle around the pivot (x, y is its lower-left corner relative to the pivot), in canvas units.</summary>
    public Rect Rect
    {
        get
        {
            canvas?.EnsureLayout();
            return rect;
        }
    }

    /// <summary>The canvas this element is laid out in, or null when it is not under an active one.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>Fills the four corners in world space (screen pixels on an overlay canvas): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Pass room for four corners.", nameof(corners));
        }
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The screen-pixel box around the element's corners (for a screen overlay canvas).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.MinMax(min, max);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors: the size delta takes the difference.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRectSize();
        var span = axis == 0 ? (anchorMax.X - anchorMin.X) * parentSize.X : (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        var d = sizeDelta;
        if (axis == 0)
        {
            d.X = size - span;
        }
        else
        {
            d.Y = size - span;
        }
        SizeDelta = d;
    }

    /// <summary>Stretches the element over its whole parent: anchors 0..1 and no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        canvas?.MarkLayoutDirty();
    }

    /// <summary>Opacity from the canvas groups above and on this element, 0..1.</summary>
    public float GroupAlpha => Info(out var i) ? canvas!.elements[i].Alpha : 1f;

    /// <summary>False when a canvas group above or on this element makes it non-interactable.</summary>
    public bool GroupInteractable => !Info(out var i) || canvas!.elements[i].Interactable;

    /// <summary>False when a canvas group above or on this element lets the pointer through.</summary>
    public bool GroupBlocksRaycasts => !Info(out var i) || canvas!.elements[i].BlocksRaycasts;

    /// <summary>The nearest rectangle mask above this element, or null.</summary>
    public RectTransform? Clipper => Info(out var i) && canvas!.elements[i].Clipper is var c && c >= 0 ? canvas.elements[c].Rect : null;

    private bool Info(out int index)
    {
        index = -1;
        if (canvas is null)
        {
            return false;
        }
        canvas.EnsureLayout();
        index = elementIndex;
        return index >= 0 && index < canvas.elementCount && ReferenceEquals(canvas.elements[index].Rect, this);
    }

    // ---- layout, called by the canvas ----

    internal void Layout(Rect parentRect)
    {
        SyncFromTransform();
        var parentMin = parentRect.Min;
        var parentSize = parentRect.Size;
        var aMin = parentMin + (anchorMin * parentSize);
        var aMax = parentMin + (anchorMax * parentSize);
        var size = aMax - aMin + sizeDelta;
        size = Vector2.Max(size, Vector2.Zero);
        anchorReference = aMin + ((aMax - aMin) * pivot);
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        hasLayout = true;
        WriteLocalPosition();
    }

    internal void LayoutAsRoot(Rect own)
    {
        rect = own;
        anchorReference = Vector2.Zero;
        hasLayout = true;
    }

    // Driven by a layout group: fixed to the parent's top-left corner at a place and size.
    internal void Drive(float left, float top, float width, float height)
    {
        SyncFromTransform();
        anchorMin = new Vector2(0f, 1f);
        anchorMax = new Vector2(0f, 1f);
        sizeDelta = new Vector2(width, height);
        anchoredPosition = new Vector2(left + (pivot.X * width), -(top + ((1f - pivot.Y) * height)));
    }

    internal void DriveSize(int axis, float size, Vector2 parentSize)
    {
        SyncFromTransform();
        var span = (anchorMax - anchorMin) * parentSize;
        if (axis == 0)
        {
            sizeDelta.X = size - span.X;
        }
        else
        {
            sizeDelta.Y = size - span.Y;
        }
    }

    internal Vector2 SizeDeltaField => sizeDelta;

    // A tween or a script moved the transform: the anchored position follows.
    internal void SyncFromTransform()
    {
        if (!hasLayout)
        {
            return;
        }
        var local = Transform.LocalPosition;
        var now = new Vector2(local.X, local.Y);
        if (now != writtenLocal)
        {
            anchoredPosition += now - writtenLocal;
            writtenLocal = now;
        }
    }

    private void WriteLocalPosition()
    {
        var p = anchorReference + anchoredPosition;
        writtenLocal = p;
        var local = Transform.LocalPosition;
        if (local.X != p.X || local.Y != p.Y)
        {
            Transform.LocalPosition = new Vector3(p, local.Z);
        }
    }

    private Vector2 ParentRectSize()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        return parent?.Rect.Size ?? canvas?.Size ?? Vector2.Zero;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        SyncFromTransform();
        field = value;
        canvas?.MarkLayoutDirty();
    }

    internal override void OnActivated() => Canvas.AttachElement(this);

    internal override void OnDeactivated()
    {
        // Keep a move of the transform that no layout pass has seen yet, or showing the element again undoes it.
        SyncFromTransform();
        Canvas.DetachElement(this);
    }

    internal override void OnTransformParentChanged() => Canvas.AttachElement(this);

    internal override void OnTransformChildrenChanged() => canvas?.MarkStructureDirty();
}
