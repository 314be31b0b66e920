using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.UI;

/// <summary>
/// Scrolling stripes on a progress bar: the tiling texture's rectangle grows with the bar, so the
/// stripes keep their size however long the bar is, and moves sideways so they scroll.
/// </summary>
public class ProgressbarUVHack : Behaviour
{
    public RectTransform? rt;
    public RawImage? img;

    /// <summary>The bar's full width in canvas units, at which the texture rectangle is as authored.</summary>
    public float maxWidth = 830f;

    /// <summary>Texture widths per second.</summary>
    public float speed = 2f;

    public Rect maxRect;

    protected override void Awake()
    {
        rt ??= GetComponent<RectTransform>();
        img ??= GetComponent<RawImage>();
        if (img is null || rt is null)
        {
            Log.Error($"\"{Name}\" has no bar to stripe; put it on a raw image or set rt and img.");
            Enabled = false;
            return;
        }
        maxRect = img.UvRect;
    }

    protected override void Update()
    {
        var uv = img!.UvRect;
        var width = rt!.Rect.Width / maxWidth * maxRect.Width;
        // The texture tiles, so a whole texture width of scroll looks the same: wrapping keeps x small and exact.
        var x = (uv.X + (speed * Time.DeltaTime)) % 1f;
        img.UvRect = uv with { X = x, Width = width };
    }
}
