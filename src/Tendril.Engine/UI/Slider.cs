/*
 * Keeps a float within a range and mirrors it into the anchors of an optional fill and handle.
 * Code, the normalized fraction and the pointer all change the value through Set, which clamps,
 * rounds, redraws and then notifies. SetFromPointer turns a position into a fraction along
 * Direction and UpdateVisuals turns the fraction back into anchors, so their two switches must
 * agree on which directions are reversed.
 */
namespace Tendril.Engine.UI;

using System;
using System.Numerics;
using Tendril.Engine.Events;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default) shown by a
/// fill rectangle that stretches from the start edge to the value and a handle placed at it.
/// Pressing or dragging inside the slider sets the value from the pointer when interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value;

    public float MinValue
    {
        get;
        set
        {
            field = value;
            // Runs the current value through Set again, so a bound that cuts it off moves it,
            // redraws and notifies.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get;
        set
        {
            field = value;
            Set(this.value, notify: true);
        }
    } = 1f;

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction
    {
        get;
        set
        {
            field = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? FillRect
    {
        get;
        set
        {
            field = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get;
        set
        {
            field = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A reversed range works too: from 10
        // to 0, a value of 4 gives (4 - 10) / (0 - 10) = 0.6.
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + ((MaxValue - MinValue) * value);
    }

    public UIEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        // Anchors are fractions of the parent, so the pointer is measured in the fill's parent;
        // without one, the slider's own rectangle serves.
        var area = FillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, out var local))
        {
            return;
        }
        var n = area.Rect.NormalizedPoint(local);
        var t = Direction switch
        {
            SliderDirection.RightToLeft => 1f - n.X,
            SliderDirection.BottomToTop => n.Y,
            SliderDirection.TopToBottom => 1f - n.Y,
            _ => n.X,
        };
        // A drag past either end holds at that end. With RightToLeft, X at 0.25 gives 0.75, which
        // is 150 in a range of 0 to 200.
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        // Math.Clamp throws when its bounds are swapped, hence the ordered lo and hi. It also lets
        // NaN through, and NaN never equals itself, so it would count as a change each time.
        var v = Math.Clamp(float.IsNaN(newValue) ? lo : newValue, lo, hi);
        if (WholeNumbers)
        {
            // Halves round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }
        // Compared after clamping and rounding, so a drag within one whole step stays silent.
        var changed = v != value;
        value = v;
        // Redraws even when the value is unchanged, because a moved bound alters the fraction.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var (axis, reversed) = Direction switch
        {
            SliderDirection.RightToLeft => (0, true),
            SliderDirection.BottomToTop => (1, false),
            SliderDirection.TopToBottom => (1, true),
            _ => (0, false),
        };
        if (FillRect is { } fill && fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
            {
                // A reversed fill keeps its far edge and moves the near one: at 0.3 it spans 0.7
                // to 1.
                SetAxis(ref min, axis, 1f - n);
            }
            else
            {
                SetAxis(ref max, axis, n);
            }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle && handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1f - n : n;
            // Both anchors meet on the slider's axis, pinning the handle to a point, and still
            // span the whole parent on the other axis.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
