namespace Tendril.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>The sprite repeated at its own size.</summary>
    Tiled,

    /// <summary>Only <see cref="Image.FillAmount"/> of it drawn, per <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
