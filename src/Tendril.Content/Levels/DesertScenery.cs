using System.Numerics;
using Tendril.Engine;
using Vantor.Leveling;

namespace Tendril.Content.Levels;

/// <summary>The desert: warm sand, cacti with raised arms, low dunes and red rocks.</summary>
internal sealed class DesertScenery : BiomeScenery
{
    private readonly Mesh cactusBody = MeshPrimitives.Capsule(0.28f, 2.2f, 8, 2);
    private readonly Mesh cactusArm = MeshPrimitives.Capsule(0.17f, 0.9f, 8, 2);
    private readonly Mesh dune = MeshPrimitives.Sphere(1f, 10, 6);
    private readonly Mesh rock = MeshPrimitives.Rock(0.55f, seed: 9, roughness: 0.3f);
    private readonly Material cactus = Scenery.Matte("Cactus", LevelPalette.Cactus);
    private readonly Material duneSand = Scenery.Matte("Dune", LevelPalette.Dune);
    private readonly Material redRock = Scenery.Matte("Red rock", LevelPalette.RedRock);

    private DesertScenery()
        : base("Desert", LevelPalette.Sand, LevelPalette.DesertPath)
    {
    }

    public static Biome Create() => new DesertScenery().CreateBiome("icons/star", LevelPalette.Sun, (5, 12), (17, 16));

    protected override void PlaceProp(Transform level, SeededRandom random, Vector3 spot)
    {
        var group = Scenery.Group(level, "Prop", spot, random.Range(0f, 360f), random.Range(0.8f, 1.3f));
        switch (random.Range(0, 3))
        {
            case 0:
                group.GameObject.Name = "Cactus";
                Scenery.Place(group, "Body", cactusBody, cactus, new Vector3(0f, 1.1f, 0f));
                Scenery.Place(group, "Left arm", cactusArm, cactus, new Vector3(-0.42f, 1.3f, 0f));
                Scenery.Place(group, "Right arm", cactusArm, cactus, new Vector3(0.42f, 0.95f, 0f));
                break;
            case 1:
                group.GameObject.Name = "Dune";
                // A flattened half-buried sphere: only its cap shows above the sand.
                Scenery.Place(group, "Sand", dune, duneSand, Vector3.Zero, new Vector3(2.4f, 0.45f, 1.6f), castsShadow: false);
                break;
            default:
                group.GameObject.Name = "Red rock";
                Scenery.Place(group, "Stone", rock, redRock, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 1.1f, 0.9f));
                break;
        }
    }
}
