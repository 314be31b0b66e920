/*
 * Lays out rows and columns with the same code by working "along" and "across" the line of
 * children, where the axis given to the constructor (0 = x, 1 = y) says which is which. Preferred
 * reports the size the children need, and Arrange places them in the rectangle the group really
 * got, through RectTransform.Drive. Both measure with ChildSize, so they agree on what a child
 * takes. Arrange goes over the children twice, because the shares of spare room depend on the
 * totals of all sizes and weights.
 */
namespace Tendril.Engine.UI;

using System.Numerics;
using Tendril.Engine.Math;

/// <summary>
/// Children in a row (horizontal) or a column (vertical, top to bottom), <see cref="Spacing"/>
/// apart. A group that controls an axis gives each child its preferred size there, plus a share of
/// the spare room by its flexible size (at least 1 with force-expand); otherwise children keep
/// their own size and force-expand only spreads them out.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly int axis;

    private protected LinearLayoutGroup(int axis)
    {
        this.axis = axis;
    }

    public float Spacing
    {
        get;
        set => Set(ref field, value);
    }

    public bool ChildControlWidth
    {
        get;
        set => Set(ref field, value);
    }

    public bool ChildControlHeight
    {
        get;
        set => Set(ref field, value);
    }

    public bool ChildForceExpandWidth
    {
        get;
        set => Set(ref field, value);
    }

    public bool ChildForceExpandHeight
    {
        get;
        set => Set(ref field, value);
    }

    internal override Vector2 Preferred(Canvas canvas, ReadOnlySpan<int> children)
    {
        float along = 0f, across = 0f;
        foreach (var c in children)
        {
            along += ChildSize(canvas, c, axis);
            across = MathF.Max(across, ChildSize(canvas, c, 1 - axis));
        }
        // The Max keeps an empty group from counting minus one gap; it then prefers just its
        // padding.
        along += Spacing * MathF.Max(0, children.Length - 1);
        var p = Padding;
        return axis == 0
            ? new Vector2(along + p.Horizontal, across + p.Vertical)
            : new Vector2(across + p.Horizontal, along + p.Vertical);
    }

    internal override void Arrange(Canvas canvas, Rect own, ReadOnlySpan<int> children)
    {
        var n = children.Length;
        if (n == 0)
        {
            return;
        }
        var p = Padding;
        var (padStart, padAlong) = axis == 0 ? (p.Left, p.Horizontal) : (p.Top, p.Vertical);
        var (crossStart, padAcross) = axis == 0 ? (p.Top, p.Vertical) : (p.Left, p.Horizontal);
        var ownAlong = axis == 0 ? own.Width : own.Height;
        var ownAcross = axis == 0 ? own.Height : own.Width;
        var available = ownAlong - padAlong - (Spacing * (n - 1));
        var controlAlong = Controls(axis);
        var expandAlong = Expands(axis);
        var controlAcross = Controls(1 - axis);
        var expandAcross = Expands(1 - axis);

        float used = 0f, weights = 0f;
        foreach (var c in children)
        {
            used += ChildSize(canvas, c, axis);
            weights += Weight(canvas, c, controlAlong, expandAlong);
        }
        // Negative when the children don't fit: nothing shrinks along the axis, and they run past
        // the far edge.
        var extra = available - used;
        // Without weights the spare room stays outside the children and shifts them as a block;
        // with weights the slots use it up.
        var offset = extra > 0f && weights <= 0f ? extra * (axis == 0 ? AlignX : AlignY) : 0f;
        var position = padStart + offset;
        var availableAcross = ownAcross - padAcross;
        var alignAcross = axis == 0 ? AlignY : AlignX;
        foreach (var c in children)
        {
            ref var e = ref canvas.Element(c);
            var size = ChildSize(canvas, c, axis);
            // Width 300 without padding, spacing 10, sizes 100 and 50, weights 1 and 3: 140 is
            // spare, so the slots are 135 and 155.
            var slot = size + (extra > 0f && weights > 0f ? extra * Weight(canvas, c, controlAlong, expandAlong) / weights : 0f);
            var childAlong = controlAlong ? slot : size;
            // Adds nothing for a controlled child, which fills its slot; one that keeps its size
            // is aligned inside it.
            var atAlong = position + ((slot - childAlong) * (axis == 0 ? AlignX : AlignY));

            var preferredAcross = ChildSize(canvas, c, 1 - axis);
            var flexAcross = axis == 0 ? e.Flexible.Y : e.Flexible.X;
            // Only a controlled child is capped to the room across. Another may exceed it, and the
            // alignment then splits the overflow: 120 in 100 at 0.5 starts at -10.
            var childAcross = controlAcross
                ? (expandAcross || flexAcross > 0f ? availableAcross : MathF.Min(preferredAcross, availableAcross))
                : preferredAcross;
            var atAcross = crossStart + ((availableAcross - childAcross) * alignAcross);

            if (axis == 0)
            {
                e.Rect.Drive(atAlong, atAcross, childAlong, childAcross);
            }
            else
            {
                e.Rect.Drive(atAcross, atAlong, childAcross, childAlong);
            }
            position += slot + Spacing;
        }
    }

    private bool Controls(int a) => a == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int a) => a == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    // What a child takes along an axis: its preferred size where the group controls it, else its own.
    private float ChildSize(Canvas canvas, int child, int a)
    {
        ref var e = ref canvas.Element(child);
        // Drive overwrites this field, but with the same size on an axis the group doesn't
        // control, so repeated passes don't drift.
        var own = e.Rect.SizeDeltaField;
        return Controls(a) ? (a == 0 ? e.Preferred.X : e.Preferred.Y) : (a == 0 ? own.X : own.Y);
    }

    private float Weight(Canvas canvas, int child, bool controlled, bool expand)
    {
        ref var e = ref canvas.Element(child);
        var flex = axis == 0 ? e.Flexible.X : e.Flexible.Y;
        // Force-expand is a floor, not an addition: a controlled child with flexible size 3 keeps
        // weight 3, one with 0 gets 1.
        return MathF.Max(controlled ? flex : 0f, expand ? 1f : 0f);
    }
}
