using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Resources;
using Vantor.Leveling;

namespace Tendril.Content.Levels;

/// <summary>
/// The look of one biome's levels: its ground, and the props it scatters beside the path. The
/// meshes and materials are made once and shared by every level the biome makes.
/// </summary>
internal abstract class BiomeScenery
{
    // Icons are drawn at 64 pixels a side.
    private static readonly Vector4 IconRect = new(0f, 0f, 64f, 64f);

    private readonly string biome;
    private readonly LevelGround ground;
    private readonly LevelRooms rooms = new();

    private readonly Color skyColor;

    protected BiomeScenery(string biome, Color groundColor, Color pathColor, Color skyColor, string groundTexture)
    {
        this.biome = biome;
        this.skyColor = skyColor;
        ground = new LevelGround(biome, groundColor, pathColor, groundTexture);
    }

    /// <summary>The biome with its icon and one level per entry, named "{biome} 1", "{biome} 2"...</summary>
    protected Biome CreateBiome(string iconTexture, Color iconTint, IReadOnlyList<LevelDraft> levels)
    {
        var result = new Biome { Name = biome, icon = new Sprite(biome + " icon", iconTexture, IconRect, tint: iconTint) };
        for (var i = 0; i < levels.Count; i++)
        {
            result.levels.Add(Level(LevelName(biome, i), levels[i].Seed, levels[i].Props, levels[i].Plan));
        }
        return result;
    }

    /// <summary>The name of the biome's level at <paramref name="index"/> (from 0).</summary>
    public static string LevelName(string biome, int index) => $"{biome} {index + 1}";

    /// <summary>A level of this biome with its rooms and <paramref name="props"/> props, laid out by <paramref name="seed"/> (the same seed, the same layout).</summary>
    protected LevelTemplate Level(string name, int seed, int props, LevelPlan plan)
    {
        void Fill(GameLevel level)
        {
            level.skyColor = skyColor;
            Build(level.Transform, seed, props);
            rooms.Build(level, level.Transform, plan);
        }
        // The level type says "boss level" to the map without the level being made.
        return plan.HasBoss ? LevelTemplate.Create<BossLevel>(name, Fill) : LevelTemplate.Create<GameLevel>(name, Fill);
    }

    /// <summary>Builds one prop of the biome's choosing under <paramref name="prop"/>; gives back its name.</summary>
    protected abstract string BuildProp(Transform prop, SeededRandom random);

    /// <summary>The light of the biome: its ambient from sky and ground, its rim, its haze. By default the outdoor look the scene already has.</summary>
    protected virtual void DressLook(SceneLook look, SceneLook outdoors) => look.CopyFrom(outdoors);

    /// <summary>Sets a biome's light: ambient from the sky and from the ground, the rim, and a haze of <paramref name="fog"/> from <paramref name="fogStart"/> to <paramref name="fogEnd"/> units.</summary>
    protected static void Light(SceneLook look, Color sky, Color ground, Color rim, float rimPower, Color fog, float fogStart, float fogEnd)
    {
        look.SkyAmbient = sky;
        look.GroundAmbient = ground;
        look.RimColor = rim;
        look.RimPower = rimPower;
        look.FogEnabled = true;
        look.FogColor = fog;
        look.FogStart = fogStart;
        look.FogEnd = fogEnd;
    }

    private void Build(Transform level, int seed, int props)
    {
        // The biome's light lives on the level, and goes when the level does.
        DressLook(level.GameObject.AddComponent<LookVolume>().Look, level.Runtime.RenderWorld().Look);
        ground.Build(level);
        var random = new SeededRandom((uint)seed);
        for (var i = 0; i < props; i++)
        {
            // Each prop is turned and sized at random so that no two stand alike.
            var prop = Scenery.Group(level, "Prop", LevelGround.PropSpot(random), random.Range(0f, 360f), random.Range(0.8f, 1.3f));
            prop.GameObject.Name = BuildProp(prop, random);
        }
    }
}
