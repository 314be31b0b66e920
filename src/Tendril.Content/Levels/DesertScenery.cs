/*
 * Supplies the desert's look to the shared level builder: its palette, its light and three kinds
 * of prop. Create makes one scenery object, and the levels' fill callbacks hold on to it, so the
 * meshes and materials below serve all of its levels. When a level is filled, the base class sets
 * the light, then calls BuildProp once per prop.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Vantor.Leveling;

namespace Tendril.Content.Levels;

/// <summary>The desert: warm sand, cacti with raised arms, low dunes and red rocks.</summary>
internal sealed class DesertScenery : BiomeScenery
{
    private readonly Mesh cactusBody = MeshPrimitives.Capsule(0.28f, 2.2f, 8, 2);
    private readonly Mesh cactusArm = MeshPrimitives.Capsule(0.17f, 0.9f, 8, 2);
    private readonly Mesh dune = MeshPrimitives.Sphere(1f, 10, 6);
    private readonly Mesh rock = MeshPrimitives.Rock(0.55f, seed: 9, roughness: 0.3f);
    private readonly Material cactus = Scenery.Textured("Cactus", LevelPalette.Cactus, LevelTextures.Bark, new Vector2(3f, 1f));
    private readonly Material duneSand = Scenery.Textured("Dune", LevelPalette.Dune, LevelTextures.Sand, new Vector2(2f, 2f));
    private readonly Material redRock = Scenery.Textured("Red rock", LevelPalette.RedRock, LevelTextures.Stone, Vector2.One);

    private DesertScenery()
        : base("Desert", LevelPalette.Sand, LevelPalette.DesertPath, LevelPalette.DesertSky, LevelTextures.Sand)
    {
    }

    // Warm light all round: a hot pale sky, orange light thrown up by the sand, a dusty haze that starts near.
    protected override void DressLook(SceneLook look, SceneLook outdoors) =>
        Light(look, new Color(0.66f, 0.6f, 0.56f), new Color(0.5f, 0.38f, 0.26f), new Color(0.26f, 0.2f, 0.12f), 2.5f, LevelPalette.DesertSky, 16f, 50f);

    public static Biome Create() => new DesertScenery().CreateBiome(
        "icons/star",
        LevelPalette.Sun,
        DesertLevels.All);

    protected override string BuildProp(Transform prop, SeededRandom random)
    {
        // The draw comes from the level's one seeded sequence, so an extra or missing draw here
        // shifts the props that follow.
        switch (random.Range(0, 3))
        {
            case 0:
                Scenery.Place(prop, "Body", cactusBody, cactus, new Vector3(0f, 1.1f, 0f));
                // The arms sit 0.42 out, just under the two radii together (0.28 + 0.17 = 0.45),
                // so they touch the trunk.
                Scenery.Place(prop, "Left arm", cactusArm, cactus, new Vector3(-0.42f, 1.3f, 0f));
                Scenery.Place(prop, "Right arm", cactusArm, cactus, new Vector3(0.42f, 0.95f, 0f));
                return "Cactus";
            case 1:
                // A flattened half-buried sphere: only its cap shows above the sand.
                Scenery.Place(prop, "Sand", dune, duneSand, Vector3.Zero, new Vector3(2.4f, 0.45f, 1.6f), castsShadow: false);
                return "Dune";
            default:
                // Stretched to about 0.6 from centre to top but raised only 0.3, so the stone's
                // base is sunk in the sand.
                Scenery.Place(prop, "Stone", rock, redRock, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 1.1f, 0.9f));
                return "Red rock";
        }
    }
}
