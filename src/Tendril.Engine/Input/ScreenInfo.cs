namespace Tendril.Engine.Input;

using Tendril.Engine.Math;

/// <summary>The size of the game's drawing surface in pixels, set by the host (it changes when the window is resized).</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Dpi { get; set; } = 96f;

    /// <summary>The part of the screen no notch or rounded corner hides, in pixels from the bottom left; the whole screen unless the host says otherwise.</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0f, 0f, Width, Height);
        set => safeArea = value;
    }

    private Rect? safeArea;

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }
}
