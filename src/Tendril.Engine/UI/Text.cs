namespace Tendril.Engine.UI;

using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Runtime;

/// <summary>
/// A string drawn in the rectangle at <see cref="FontSize"/> (canvas units), aligned by
/// <see cref="Alignment"/>, wrapping words at the rectangle's width when <see cref="Wrap"/> is on.
/// With <see cref="AutoSize"/> the size is the largest whole size from <see cref="MinSize"/> to
/// <see cref="MaxSize"/> at which the text fits (<see cref="ResolvedFontSize"/>).
/// </summary>
public sealed class Text : Graphic
{
    private float resolvedFor = float.NaN;
    private int resolvedVersion;
    private float resolvedSize;

    public string Value
    {
        get;
        set
        {
            value ??= "";
            if (field != value)
            {
                field = value;
                ContentChanged();
            }
        }
    } = "";

    public float FontSize
    {
        get;
        set
        {
            field = MathF.Max(0f, value);
            ContentChanged();
        }
    } = 36f;

    public TextAnchor Alignment
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    } = TextAnchor.MiddleCenter;

    public bool Bold
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    public bool Wrap
    {
        get;
        set
        {
            field = value;
            ContentChanged();
        }
    } = true;

    public bool AutoSize
    {
        get;
        set
        {
            field = value;
            ContentChanged();
        }
    }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 72f;

    /// <summary>The size the renderer draws at: <see cref="FontSize"/>, or the auto size that fits.</summary>
    public float ResolvedFontSize
    {
        get
        {
            if (!AutoSize)
            {
                return FontSize;
            }
            var r = RectTransform.Rect;
            var key = (r.Width * 7919f) + r.Height;
            if (resolvedVersion != Version || resolvedFor != key)
            {
                resolvedVersion = Version;
                resolvedFor = key;
                resolvedSize = FitSize(r);
            }
            return resolvedSize;
        }
    }

    public override Vector2 PreferredSize => Measurer.Measure(Value, FontSize, float.PositiveInfinity);

    /// <summary>The text's size as drawn at <see cref="ResolvedFontSize"/> in the current rectangle.</summary>
    public Vector2 MeasureDrawn() => Measurer.Measure(Value, ResolvedFontSize, Wrap ? RectTransform.Rect.Width : float.PositiveInfinity);

    private ITextMeasurer Measurer => Runtime.UI().TextMeasurer;

    private float FitSize(Rect r)
    {
        var lo = (int)MathF.Ceiling(MinSize);
        var hi = (int)MathF.Floor(MaxSize);
        if (hi <= lo)
        {
            return lo;
        }
        var wrapAt = Wrap ? r.Width : float.PositiveInfinity;
        // The largest size that fits; the smallest allowed one when none does.
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            var size = Measurer.Measure(Value, mid, wrapAt);
            if (size.X <= r.Width && size.Y <= r.Height)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }
}
