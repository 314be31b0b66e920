/*
 * Supplies the meadow's look and props to the shared biome builder, along with its authored
 * levels. Create builds the whole biome from MeadowLevels, while CreateLevel builds a single level
 * from a plan the caller gives; each makes a fresh instance with its own meshes and materials. The
 * DressLook override sets light and haze, and BuildProp fills one prop by random choice and
 * returns the name of its kind.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Vantor.Leveling;

namespace Tendril.Content.Levels;

/// <summary>The meadow: green grass, pines and round trees, grey rocks, bushes and flowers.</summary>
internal sealed class MeadowScenery : BiomeScenery
{
    /// <summary>
    /// Shared by the pine and the round tree, which differ only in crown and leaf colour.
    /// </summary>
    private readonly Mesh trunk = MeshPrimitives.Cylinder(0.14f, 1f, 8);
    private readonly Mesh pineCrown = MeshPrimitives.Cone(0.8f, 1.9f, 8);
    private readonly Mesh roundCrown = MeshPrimitives.Sphere(0.75f, 8, 6);
    /// <summary>
    /// The fixed seed gives an instance's rocks one shape, whatever the level's own seed is.
    /// </summary>
    private readonly Mesh rock = MeshPrimitives.Rock(0.5f, seed: 3);
    private readonly Mesh bush = MeshPrimitives.Sphere(0.5f, 8, 5);
    private readonly Mesh flower = MeshPrimitives.Sphere(0.11f, 6, 4);
    private readonly Material bark = Scenery.Textured("Bark", LevelPalette.Bark, LevelTextures.Bark, new Vector2(1f, 2f));
    private readonly Material leaf = Scenery.Textured("Leaf", LevelPalette.Leaf, LevelTextures.Leaves, new Vector2(2f, 2f));
    private readonly Material lightLeaf = Scenery.Textured("Light leaf", LevelPalette.LightLeaf, LevelTextures.Leaves, new Vector2(2f, 2f));
    private readonly Material stone = Scenery.Textured("Stone", LevelPalette.Stone, LevelTextures.Stone, Vector2.One);
    private readonly Material shrub = Scenery.Textured("Bush", LevelPalette.Bush, LevelTextures.Leaves, new Vector2(2f, 1f));
    /// <summary>
    /// BuildProp picks by the array's length, so another colour can be added here without touching
    /// the choice.
    /// </summary>
    private readonly Material[] blossoms = [Scenery.Matte("Blossom", LevelPalette.Blossom), Scenery.Matte("Buttercup", LevelPalette.Buttercup)];

    private MeadowScenery()
        : base("Meadow", LevelPalette.Grass, LevelPalette.MeadowPath, LevelPalette.MeadowSky, LevelTextures.Grass)
    {
    }

    /// <summary>One meadow level of its own, outside the catalogue (for benchmarks and showcases).</summary>
    public static LevelTemplate CreateLevel(string name, int seed, int props, LevelPlan plan) => new MeadowScenery().Level(name, seed, props, plan);

    public static Biome Create() => new MeadowScenery().CreateBiome(
        "ui/circle",
        LevelPalette.Grass,
        MeadowLevels.All);

    // Cool sky light from above, green light thrown back by the grass, a pale blue haze.
    protected override void DressLook(SceneLook look, SceneLook outdoors) =>
        Light(look, new Color(0.54f, 0.6f, 0.74f), new Color(0.36f, 0.46f, 0.3f), new Color(0.16f, 0.2f, 0.24f), 3f, LevelPalette.MeadowSky, 20f, 60f);

    protected override string BuildProp(Transform prop, SeededRandom random)
    {
        // The upper bound is left out, so the values are 0 to 4 and default takes 4. A new kind
        // needs both its own case and a higher bound, and changes what existing seeds lay out.
        switch (random.Range(0, 5))
        {
            case 0:
                // Half the trunk's length of 1, so it stands on the ground and its top at 1
                // reaches into the crown.
                Scenery.Place(prop, "Trunk", trunk, bark, new Vector3(0f, 0.5f, 0f));
                Scenery.Place(prop, "Crown", pineCrown, leaf, new Vector3(0f, 1.8f, 0f));
                return "Pine";
            case 1:
                Scenery.Place(prop, "Trunk", trunk, bark, new Vector3(0f, 0.5f, 0f));
                Scenery.Place(prop, "Crown", roundCrown, lightLeaf, new Vector3(0f, 1.55f, 0f));
                return "Round tree";
            case 2:
                // The scale widens the rock and flattens it to 0.8 of its height.
                Scenery.Place(prop, "Stone", rock, stone, new Vector3(0f, 0.25f, 0f), new Vector3(1.2f, 0.8f, 1f));
                return "Rock";
            case 3:
                // The squashed sphere is 0.375 from centre to top, so at 0.3 its underside sinks
                // slightly into the grass.
                Scenery.Place(prop, "Leaves", bush, shrub, new Vector3(0f, 0.3f, 0f), new Vector3(1.3f, 0.75f, 1.1f));
                return "Bush";
            default:
                // Picked once, before the loop, so the four flowers of a patch share a colour.
                var colour = blossoms[random.Range(0, blossoms.Length)];
                for (var i = 0; i < 4; i++)
                {
                    // The height equals the flower's radius, so it rests on the ground. Each
                    // flower makes two calls to random, x before z, and may land on another within
                    // the one-unit square.
                    var at = new Vector3(random.Range(-0.5f, 0.5f), 0.11f, random.Range(-0.5f, 0.5f));
                    Scenery.Place(prop, "Flower", flower, colour, at, castsShadow: false);
                }
                return "Flowers";
        }
    }
}
