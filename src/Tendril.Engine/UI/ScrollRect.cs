/*
 * Moves a content rectangle inside a viewport by drag, glide, spring-back or normalised position.
 * A drag records its starting points in OnBeginDrag, and OnDrag places the content from them;
 * LateUpdate meanwhile samples the velocity, and after release uses it to glide or pulls the
 * content back into bounds. BoundsOffset is the shared rule for the edges: it returns the move
 * that would bring the content back, zero when it is in bounds. Drags and LateUpdate write through
 * SetContentPosition, which holds locked axes still, while the normalised setters write the
 * content directly; both raise OnValueChanged.
 */
namespace Tendril.Engine.UI;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;

/// <summary>
/// A viewport onto a larger content rectangle that the pointer drags (horizontally, vertically or
/// both). Released content keeps gliding with <see cref="Inertia"/>, slowing by
/// <see cref="DecelerationRate"/> per second, and stays within its bounds per <see cref="MovementType"/>.
/// The content must be a direct child of the viewport. Normalised positions run 0..1: horizontal 0
/// shows the left edge, vertical 0 the bottom edge.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// In the viewport's own space, so canvas scaling is already taken out of the drag distance.
    /// </summary>
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    /// <summary>
    /// The content's position at the end of the last LateUpdate, from which a drag's speed is
    /// measured.
    /// </summary>
    private Vector2 previousPosition;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back, roughly; usually 0.1.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When off, the next LateUpdate without a drag zeroes Velocity, even one set by a caller.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding; usually 0.135.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis raises its own OnValueChanged if it moves, so the first event still
            // carries the old vertical position.
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Reading this can add a RectTransform to the object when it has none and no viewport is set.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>
    /// Stops a glide where it is. An elastic overshoot still springs back, as LateUpdate also acts
    /// on a bounds offset alone.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out dragStartPointer))
        {
            // Dragging stays false here, so the OnDrag calls that follow do nothing.
            return;
        }
        dragStartContent = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var pointer))
        {
            return;
        }
        // Measured from the start of the drag rather than step by step, so the elastic damping
        // below doesn't build up from one event to the next.
        var target = dragStartContent + (pointer - dragStartPointer);
        var offset = BoundsOffset(target - Content.AnchoredPosition);
        // This puts the content exactly at its edge; the elastic case then gives part of the
        // overshoot back.
        target += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            // Pulled past the edge: the content follows less and less the further it goes.
            var view = ViewRect.Rect.Size;
            // The offset points back inside, so subtracting moves outwards. Pulled 100 past the
            // edge of a 200 view, the content goes about 43 past it.
            target -= new Vector2(RubberDelta(offset.X, view.X), RubberDelta(offset.Y, view.Y));
        }
        SetContentPosition(target);
    }

    /// <summary>
    /// The velocity LateUpdate sampled during the drag is left in place and starts the glide.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        var offset = BoundsOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var v = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var vel = axis == 0 ? v.X : v.Y;
                var pos = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0f)
                {
                    // Spring back: close most of the gap within the elasticity time.
                    var step = off * MathF.Min(1f, dt / MathF.Max(1e-3f, Elasticity));
                    // With 10 to go, elasticity 0.1 and a frame of 0.02 s, the step is 2. Once
                    // less than half a unit would remain it takes the whole gap, as steps in
                    // proportion would hardly ever arrive.
                    pos += MathF.Abs(off - step) < 0.5f ? off : step;
                    vel = 0f;
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 is about 367 after half a second, however many frames that took.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f)
                    {
                        // Decay alone would only approach zero; the cut-off ends the glide and its
                        // change events.
                        vel = 0f;
                    }
                    pos += vel * dt;
                }
                else
                {
                    vel = 0f;
                }
                if (axis == 0)
                {
                    (position.X, v.X) = (pos, vel);
                }
                else
                {
                    (position.Y, v.Y) = (pos, vel);
                }
            }
            Velocity = v;
            if (MovementType == ScrollMovement.Clamped)
            {
                // Checks the new position, not the current one, so the content never shows past
                // its edge. An axis that was corrected also loses its speed.
                var clamp = BoundsOffset(position - Content.AnchoredPosition);
                position += clamp;
                Velocity = new Vector2(clamp.X != 0f ? 0f : Velocity.X, clamp.Y != 0f ? 0f : Velocity.Y);
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0f)
        {
            var speed = (Content.AnchoredPosition - previousPosition) / dt;
            // Blends in the newest speed, 20% of the way in a 0.02 s frame, which evens out jerky
            // input. Holding still before release lets the velocity fade, so the content barely
            // glides.
            Velocity = Vector2.Lerp(Velocity, speed, MathF.Min(1f, dt * 10f));
        }
        // Updated without a drag too, so the first sample of a new drag doesn't include earlier
        // gliding.
        previousPosition = Content.AnchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        // Listeners hear only of real moves, not of a drag along a locked axis.
        if (position != current)
        {
            Content.AnchoredPosition = position;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    // Content bounds in the viewport's space after moving by delta, widened to the viewport's size
    // around the content's pivot when smaller, so small content rests where its pivot says.
    private (Vector2 Min, Vector2 Max) ContentBounds(Vector2 delta)
    {
        var c = Content!;
        // Relative to the parent's pivot, as the viewport's Rect is to its own. The two compare
        // directly only because the content is the viewport's direct child.
        var local = c.Transform.LocalPosition;
        var r = c.Rect;
        var min = new Vector2(local.X, local.Y) + r.Min + delta;
        var max = new Vector2(local.X, local.Y) + r.Max + delta;
        var viewSize = ViewRect.Rect.Size;
        var size = max - min;
        var grow = Vector2.Max(viewSize - size, Vector2.Zero);
        // Content 100 high in a 200 view with pivot y 1 grows by 100 at the bottom only, so it
        // rests at the top.
        min -= grow * c.Pivot;
        max += grow * (Vector2.One - c.Pivot);
        return (min, max);
    }

    private Vector2 BoundsOffset(Vector2 delta)
    {
        if (Content is null || MovementType == ScrollMovement.Unrestricted)
        {
            return Vector2.Zero;
        }
        var (min, max) = ContentBounds(delta);
        var view = ViewRect.Rect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // The bounds are at least as wide as the view, so a gap can open on one side only.
            // View 0..100 with content 20..170 gives -20.
            offset.X = min.X > view.X ? view.X - min.X : max.X < view.XMax ? view.XMax - max.X : 0f;
        }
        if (Vertical)
        {
            offset.Y = min.Y > view.Y ? view.Y - min.Y : max.Y < view.YMax ? view.YMax - max.Y : 0f;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }
        var (min, max) = ContentBounds(Vector2.Zero);
        var view = ViewRect.Rect;
        var (cMin, cSize, vMin, vSize) = axis == 0 ? (min.X, max.X - min.X, view.X, view.Width) : (min.Y, max.Y - min.Y, view.Y, view.Height);
        // Content from -50 to 250 in a view 0..100 gives 50 / 200 = 0.25. Content that fits has no
        // range to divide by and reports 0 or 1. Overshoot gives values outside 0..1.
        return cSize <= vSize + 1e-3f ? (vMin > cMin ? 1f : 0f) : (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        var (min, max) = ContentBounds(Vector2.Zero);
        var view = ViewRect.Rect;
        var (cMin, cSize, vMin, vSize) = axis == 0 ? (min.X, max.X - min.X, view.X, view.Width) : (min.Y, max.Y - min.Y, view.Y, view.Height);
        // The inverse of GetNormalized: 0.25 in the same example wants the minimum at -50. The
        // value isn't clamped, so 1.2 puts the content past its edge.
        var wantedMin = vMin - (value * (cSize - vSize));
        var delta = wantedMin - cMin;
        if (MathF.Abs(delta) < 1e-4f)
        {
            // Returning without an event also ends the loop when a listener writes the same value
            // back.
            return;
        }
        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += delta;
        }
        else
        {
            position.Y += delta;
        }
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    // How much of an overshoot is kept: nearly all of a small one, at most the view's size.
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / MathF.Max(1f, viewSize)) + 1f))) * viewSize * MathF.Sign(overStretch);
}
