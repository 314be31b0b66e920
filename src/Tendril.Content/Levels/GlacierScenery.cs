/*
 * Supplies the glacier's look and props to the shared biome builder, along with its authored
 * levels. Create makes one instance, whose constructor passes the ground, path and sky settings to
 * BiomeScenery, then calls CreateBiome with the icon, colour and level drafts. The DressLook
 * override sets light and haze, and BuildProp fills one prop from the meshes and materials held in
 * the fields. Those belong to the instance and are reused from prop to prop, so changing one
 * alters them together.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Vantor.Leveling;

namespace Tendril.Content.Levels;

/// <summary>The glacier: deep snow, dark firs under white caps, ice shards, drifts and frosted boulders.</summary>
internal sealed class GlacierScenery : BiomeScenery
{
    /// <summary>
    /// C# runs these initialisers before the base constructor, so the meshes and materials exist
    /// before any BiomeScenery code runs.
    /// </summary>
    private readonly Mesh trunk = MeshPrimitives.Cylinder(0.12f, 0.8f, 8);
    private readonly Mesh firCrown = MeshPrimitives.Cone(0.7f, 1.6f, 8);
    private readonly Mesh firCap = MeshPrimitives.Cone(0.42f, 0.8f, 8);
    private readonly Mesh shard = MeshPrimitives.Cone(0.22f, 1.6f, 5);
    /// <summary>
    /// Used at two scales: wide and flat as a drift, small as the snow on a boulder.
    /// </summary>
    private readonly Mesh drift = MeshPrimitives.Sphere(1f, 10, 6);
    private readonly Mesh rock = MeshPrimitives.Rock(0.55f, seed: 17, roughness: 0.35f);
    private readonly Material bark = Scenery.Textured("Fir bark", LevelPalette.Bark, LevelTextures.Bark, new Vector2(1f, 2f));
    private readonly Material fir = Scenery.Textured("Fir", LevelPalette.Fir, LevelTextures.Leaves, new Vector2(2f, 2f));
    private readonly Material snow = Scenery.Textured("Snow", LevelPalette.Snow, LevelTextures.Snow, new Vector2(2f, 2f));
    private readonly Material ice = Scenery.Matte("Ice", LevelPalette.Ice);
    private readonly Material frostRock = Scenery.Textured("Frost rock", LevelPalette.FrostRock, LevelTextures.Stone, Vector2.One);

    private GlacierScenery()
        : base("Glacier", LevelPalette.Snow, LevelPalette.GlacierPath, LevelPalette.GlacierSky, LevelTextures.Snow)
    {
    }

    public static Biome Create() => new GlacierScenery().CreateBiome(
        LevelTextures.SnowflakeIcon,
        LevelPalette.Ice,
        GlacierLevels.All);

    // Cold light: a bright blue-white sky, snow throwing much of it back up, a pale haze that closes in.
    protected override void DressLook(SceneLook look, SceneLook outdoors) =>
        Light(look, new Color(0.56f, 0.62f, 0.78f), new Color(0.5f, 0.54f, 0.62f), new Color(0.22f, 0.28f, 0.36f), 2.5f, LevelPalette.GlacierSky, 14f, 46f);

    protected override string BuildProp(Transform prop, SeededRandom random)
    {
        // The upper bound is left out, so the values are 0 to 3 and default takes 3. Only the
        // shards call random again, twice for each shard; adding or reordering calls changes what
        // the same seed yields afterwards.
        switch (random.Range(0, 4))
        {
            case 0:
                Scenery.Place(prop, "Trunk", trunk, bark, new Vector3(0f, 0.4f, 0f));
                Scenery.Place(prop, "Crown", firCrown, fir, new Vector3(0f, 1.5f, 0f));
                Scenery.Place(prop, "Snow cap", firCap, snow, new Vector3(0f, 2.05f, 0f));
                return "Fir";
            case 1:
                // Three shards leaning out of one spot, each its own height.
                for (var i = 0; i < 3; i++)
                {
                    // The shards stand at x -0.22, 0 and 0.22, and the scale turns the 1.6 mesh
                    // into heights from 0.96 to 1.92.
                    var t = Scenery.Place(prop, "Shard", shard, ice, new Vector3((i - 1) * 0.22f, 0.6f, 0f), new Vector3(1f, random.Range(0.6f, 1.2f), 1f));
                    // Yaw steps through 0, 40 and 80 degrees and roll through 18, 0 and -18, so
                    // the outer two lean by opposite rolls.
                    t.LocalRotation = Rotations.Euler(random.Range(-12f, 12f), i * 40f, (i - 1) * -18f);
                }
                return "Ice shards";
            case 2:
                // A flattened half-buried sphere: only its cap shows above the snow.
                Scenery.Place(prop, "Drift", drift, snow, Vector3.Zero, new Vector3(2.2f, 0.4f, 1.5f), castsShadow: false);
                return "Drift";
            default:
                Scenery.Place(prop, "Stone", rock, frostRock, new Vector3(0f, 0.3f, 0f), new Vector3(1.1f, 1f, 0.9f));
                Scenery.Place(prop, "Snow", drift, snow, new Vector3(0f, 0.62f, 0f), new Vector3(0.5f, 0.14f, 0.42f), castsShadow: false);
                return "Frosted boulder";
        }
    }
}
