/*
 * Holds the colours that the scenery and room builders give to their materials, lights and
 * particles, with components written from 0 to 1. Several entries serve more than one object, so
 * check their uses before tuning one for a single prop.
 */
using Tendril.Engine.Math;

namespace Tendril.Content.Levels;

/// <summary>The biomes' colours: bright and clean, one clear colour for each kind of thing.</summary>
internal static class LevelPalette
{
    public static readonly Color Grass = new(0.45f, 0.74f, 0.33f);
    public static readonly Color MeadowPath = new(0.90f, 0.78f, 0.54f);
    public static readonly Color Leaf = new(0.24f, 0.64f, 0.34f);
    public static readonly Color LightLeaf = new(0.46f, 0.76f, 0.30f);
    /// <summary>
    /// Shared by the meadow's trunks, the glacier's firs and the log across a jump room.
    /// </summary>
    public static readonly Color Bark = new(0.58f, 0.40f, 0.27f);
    public static readonly Color Stone = new(0.72f, 0.72f, 0.76f);
    public static readonly Color Bush = new(0.32f, 0.60f, 0.30f);
    public static readonly Color Blossom = new(0.98f, 0.56f, 0.70f);
    public static readonly Color Buttercup = new(1f, 0.86f, 0.30f);

    public static readonly Color Sand = new(0.94f, 0.78f, 0.46f);
    public static readonly Color DesertPath = new(0.84f, 0.62f, 0.38f);
    public static readonly Color Dune = new(0.92f, 0.72f, 0.42f);
    public static readonly Color Cactus = new(0.34f, 0.66f, 0.40f);
    public static readonly Color RedRock = new(0.86f, 0.48f, 0.32f);
    public static readonly Color Sun = new(1f, 0.66f, 0.24f);

    /// <summary>
    /// Colours both the glacier's ground and the snow on its props, so drifts blend into the floor.
    /// </summary>
    public static readonly Color Snow = new(0.9f, 0.94f, 0.99f);
    public static readonly Color GlacierPath = new(0.7f, 0.78f, 0.9f);
    public static readonly Color Ice = new(0.56f, 0.84f, 0.98f);
    public static readonly Color Fir = new(0.16f, 0.42f, 0.42f);
    public static readonly Color FrostRock = new(0.5f, 0.54f, 0.66f);

    public static readonly Color MeadowSky = new(0.62f, 0.82f, 0.98f);
    public static readonly Color DesertSky = new(0.98f, 0.86f, 0.68f);
    /// <summary>
    /// Goes to the base constructor as the sky and to Light with the haze distances, so the two
    /// stay matched.
    /// </summary>
    public static readonly Color GlacierSky = new(0.76f, 0.8f, 0.96f);

    public static readonly Color PortalRing = new(0.56f, 0.40f, 0.98f);
    /// <summary>
    /// Tints the portal's veil, which lowers the alpha to 0.55, and its particles.
    /// </summary>
    public static readonly Color PortalGlow = new(0.45f, 0.85f, 1f);
}
