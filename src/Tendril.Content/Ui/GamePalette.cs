/*
 * Holds the colours that the screen builders share, as read-only values with channels from 0 to 1;
 * a fourth number, where there is one, is the alpha. One entry can serve several places, so a
 * change here shows in all of them: PanelRow is a button face, the thumbnails' pedestal and the
 * background of the shop's preview camera.
 */
using Tendril.Engine.Math;

namespace Tendril.Content.Ui;

/// <summary>The game screens' colours: bright, with one accent for what can be pressed.</summary>
internal static class GamePalette
{
    public static readonly Color Sky = new(0.36f, 0.64f, 0.98f);
    public static readonly Color Horizon = new(0.88f, 0.94f, 1f);
    public static readonly Color Ground = new(0.55f, 0.80f, 0.45f);
    public static readonly Color TitleBackdrop = new(0.16f, 0.12f, 0.34f);
    public static readonly Color Title = new(0.98f, 0.80f, 0.30f);
    public static readonly Color Tagline = new(0.86f, 0.84f, 1f);
    /// <summary>
    /// Slightly see-through; the shop window takes this colour with its alpha raised to 1 so that
    /// the game behind it is hidden.
    /// </summary>
    public static readonly Color Panel = new(0.12f, 0.16f, 0.30f, 0.96f);
    public static readonly Color PanelRow = new(0.22f, 0.28f, 0.46f);
    public static readonly Color Accent = new(1f, 0.56f, 0.20f);
    public static readonly Color Link = new(0.55f, 0.80f, 1f);
    public static readonly Color Track = new(0.30f, 0.28f, 0.52f);
    public static readonly Color Ink = new(0.95f, 0.97f, 1f);
    public static readonly Color Muted = new(0.70f, 0.76f, 0.90f);
    public static readonly Color Error = new(1f, 0.45f, 0.42f);
    public static readonly Color Coin = new(1f, 0.82f, 0.25f);
    public static readonly Color CoinRim = new(0.86f, 0.58f, 0.10f);
    public static readonly Color Win = new(0.36f, 0.86f, 0.42f);
    public static readonly Color Video = new(0.30f, 0.78f, 0.40f);
    public static readonly Color GiftDim = new(0.32f, 0.34f, 0.50f);
    public static readonly Color Gift = new(1f, 0.44f, 0.62f);
    public static readonly Color Aim = new(1f, 0.30f, 0.28f);
    /// <summary>
    /// Lets 18% of what lies behind show through, against 40% for Shade.
    /// </summary>
    public static readonly Color DeepShade = new(0.04f, 0.05f, 0.10f, 0.82f);
    public static readonly Color Shade = new(0.05f, 0.06f, 0.12f, 0.6f);
}
