/*
 * Holds the fixed colours that the sandbox's room and panel builders read, so a shade shared by
 * several things is changed in one place. The channels lie between 0 and 1, and a fourth value,
 * where given, is the alpha.
 */
using Tendril.Engine.Math;

namespace Tendril.Content.Sandbox;

/// <summary>The sandbox room's colours: bright, one clear colour for each thing.</summary>
public static class SandboxPalette
{
    public static readonly Color Sky = new(0.40f, 0.68f, 0.98f);
    public static readonly Color Horizon = new(0.86f, 0.94f, 1f);
    public static readonly Color Ground = new(0.56f, 0.80f, 0.44f);
    public static readonly Color Wall = new(0.98f, 0.86f, 0.64f);
    /// <summary>
    /// Also colours the tree trunks, so a change here reaches past the rope post.
    /// </summary>
    public static readonly Color Post = new(0.62f, 0.42f, 0.30f);
    public static readonly Color Gem = new(0.35f, 0.85f, 0.95f);
    public static readonly Color Tentacle = new(0.78f, 0.36f, 0.86f);
    public static readonly Color Reacher = new(0.96f, 0.42f, 0.48f);
    public static readonly Color Worm = new(0.62f, 0.86f, 0.22f);
    public static readonly Color Rock = new(0.62f, 0.60f, 0.66f);
    public static readonly Color Tree = new(0.22f, 0.62f, 0.36f);
    public static readonly Color Pillar = new(0.98f, 0.52f, 0.40f);
    public static readonly Color Glass = new(0.82f, 0.94f, 1f, 0.4f);
    public static readonly Color Spark = new(1f, 0.85f, 0.35f);
    public static readonly Color Bolt = new(0.72f, 0.85f, 1f);
    /// <summary>
    /// Doubles as the dark text on both buttons and the bolt icon on the cooldown ring, so a
    /// lighter card would cost them their contrast.
    /// </summary>
    public static readonly Color Panel = new(0.12f, 0.16f, 0.30f, 0.94f);
    /// <summary>
    /// Also the thumbnail camera's background.
    /// </summary>
    public static readonly Color PanelRow = new(0.22f, 0.28f, 0.46f);
    public static readonly Color Accent = new(1f, 0.56f, 0.20f);
    public static readonly Color AdButton = new(0.30f, 0.80f, 0.62f);
    public static readonly Color Track = new(0.30f, 0.36f, 0.55f);
    public static readonly Color Label = new(0.95f, 0.97f, 1f);
    public static readonly Color Muted = new(0.70f, 0.76f, 0.90f);
}
