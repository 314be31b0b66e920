namespace Tendril.Engine.Rendering;

using Tendril.Engine.Core;

/// <summary>
/// A picture a camera draws into instead of the screen, shown by a raw image (3D item
/// thumbnails). The renderer makes the texture when it first meets it and redraws it each frame
/// its camera is enabled.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }
}
