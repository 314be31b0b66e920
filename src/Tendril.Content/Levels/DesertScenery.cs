using System.Numerics;
using Tendril.Content.Enemies;
using Tendril.Content.Props;
using Tendril.Content.Specials;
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
    protected override void DressLook(SceneLook look, SceneLook outdoors)
    {
        look.SkyAmbient = new Color(0.66f, 0.6f, 0.56f);
        look.GroundAmbient = new Color(0.5f, 0.38f, 0.26f);
        look.RimColor = new Color(0.26f, 0.2f, 0.12f);
        look.RimPower = 2.5f;
        look.FogEnabled = true;
        look.FogColor = LevelPalette.DesertSky;
        look.FogStart = 16f;
        look.FogEnd = 50f;
    }

    public static Biome Create() => new DesertScenery().CreateBiome(
        "icons/star",
        LevelPalette.Sun,
        (5, 12, new LevelPlan(
            new RoomPlan(true, new EnemySpot(EnemyKind.Scout.TemplateName, -1f, 5f), new EnemySpot(EnemyKind.Scout.TemplateName, 1f, 5f)),
            new RoomPlan(false, new EnemySpot(EnemyKind.Brute.TemplateName, 0f, 6f)),
            new RoomPlan(false, new EnemySpot(EnemyKind.Grunt.TemplateName, -1.2f, 5f), new EnemySpot(EnemyKind.Grunt.TemplateName, 1.2f, 5f)))),
        (17, 16, new LevelPlan(
            new RoomPlan(false, new EnemySpot(EnemyKind.Grunt.TemplateName, 0f, 5f), new EnemySpot(EnemyKind.Scout.TemplateName, 1.2f, 6f)),
            new RoomPlan(true, new EnemySpot(EnemyKind.Brute.TemplateName, -0.8f, 6f), new EnemySpot(EnemyKind.Grunt.TemplateName, 0.8f, 5f)),
            new RoomPlan(false, new EnemySpot(EnemyKind.Scout.TemplateName, -1.2f, 5f), new EnemySpot(EnemyKind.Scout.TemplateName, 0f, 6f), new EnemySpot(EnemyKind.Scout.TemplateName, 1.2f, 5f)),
            new RoomPlan(false, new EnemySpot(EnemyKind.Brute.TemplateName, -1f, 6f), new EnemySpot(EnemyKind.Brute.TemplateName, 1f, 6f)))),
        (29, 12, new LevelPlan(
            new RoomPlan(false, new EnemySpot(EnemyKind.Scout.TemplateName, -1f, 5f), new EnemySpot(EnemyKind.Scout.TemplateName, 1f, 5f)),
            // The trap yard: a shielded brute behind the two scouts that hold its sphere up, and a trap for every way in.
            new RoomPlan(false, new EnemySpot(EnemyKind.Brute.TemplateName, 0f, 7.4f), new EnemySpot(EnemyKind.Scout.TemplateName, -1.3f, 6.6f), new EnemySpot(EnemyKind.Scout.TemplateName, 1.3f, 6f))
            {
                Props =
                [
                    new PropSpot(EffectTemplates.ProtectionSphere, 0f, 7.4f, Guards: 0),
                    new PropSpot(ContainerTemplates.Flying, 0f, 5.2f),
                    new PropSpot(StoneOnRopeTemplate.Name, 1.3f, 6f),
                    new PropSpot(ArrowTrapTemplate.Name, -4.2f, 7f),
                    new PropSpot(HydrantTemplate.Name, 3f, 4.6f, -90f),
                    new PropSpot(CrateTemplate.Name, 2.4f, 7.6f, 10f),
                    new PropSpot(CrateTemplate.Name, -2.6f, 5f, 35f),
                ],
            },
            new RoomPlan(true, new EnemySpot(EnemyKind.Grunt.TemplateName, 0f, 5f), new EnemySpot(EnemyKind.Brute.TemplateName, 1f, 6f)))),
        // A cyborg under a hanging container (a tentacle's touch drops it; the cyborg catches it and throws it), a shieldman and a wizard.
        (53, 16, new LevelPlan(
            new RoomPlan(false, new EnemySpot(SpecialTemplates.Cyborg, 0f, 6f)) { Props = [new PropSpot(ContainerTemplates.Hanging, 0f, 5.2f)] },
            new RoomPlan(true, new EnemySpot(SpecialTemplates.Shieldman, -0.8f, 5.5f), new EnemySpot(EnemyKind.Scout.TemplateName, 0.8f, 5f)),
            new RoomPlan(false, new EnemySpot(SpecialTemplates.Wizard, 0f, 6f), new EnemySpot(EnemyKind.Grunt.TemplateName, 1.2f, 5f)))),
        // The biome's last level: its boss.
        (29, 16, new LevelPlan(
            new RoomPlan(false, new EnemySpot(EnemyKind.Scout.TemplateName, -1f, 5f), new EnemySpot(EnemyKind.Grunt.TemplateName, 1f, 5f)),
            new RoomPlan(true, new EnemySpot(EnemyKind.Brute.TemplateName, 0f, 6f)),
            RoomPlan.BossFight(BossTemplate.Warlord, 7.5f))));

    protected override string BuildProp(Transform prop, SeededRandom random)
    {
        switch (random.Range(0, 3))
        {
            case 0:
                Scenery.Place(prop, "Body", cactusBody, cactus, new Vector3(0f, 1.1f, 0f));
                Scenery.Place(prop, "Left arm", cactusArm, cactus, new Vector3(-0.42f, 1.3f, 0f));
                Scenery.Place(prop, "Right arm", cactusArm, cactus, new Vector3(0.42f, 0.95f, 0f));
                return "Cactus";
            case 1:
                // A flattened half-buried sphere: only its cap shows above the sand.
                Scenery.Place(prop, "Sand", dune, duneSand, Vector3.Zero, new Vector3(2.4f, 0.45f, 1.6f), castsShadow: false);
                return "Dune";
            default:
                Scenery.Place(prop, "Stone", rock, redRock, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 1.1f, 0.9f));
                return "Red rock";
        }
    }
}
