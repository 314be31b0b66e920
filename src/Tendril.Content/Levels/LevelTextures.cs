using System.Numerics;

namespace Tendril.Content.Levels;

/// <summary>The tiling textures of the biomes and the glacier's map icon (drawn by tools/TextureGen, shipped in the game's Assets/Textures).</summary>
internal static class LevelTextures
{
    public const string Grass = "ground/grass";
    public const string Sand = "ground/sand";
    public const string Snow = "ground/snow";
    public const string Path = "ground/path";
    public const string Bark = "props/bark";
    public const string Stone = "props/stone";
    public const string Leaves = "props/leaves";
    public const string SnowflakeIcon = "icons/snowflake";

    /// <summary>World units one repeat of a ground texture covers.</summary>
    public const float GroundRepeat = 2f;

    /// <summary>The tiling that repeats a ground texture every <see cref="GroundRepeat"/> units on a surface of this size.</summary>
    public static Vector2 Across(float width, float length) => new(width / GroundRepeat, length / GroundRepeat);
}
