using Tendril.Content.Props;
using static Tendril.Content.Levels.Foes;

namespace Tendril.Content.Levels;

/// <summary>
/// The meadow's levels, the first of the campaign: one grunt a room to learn the tap, then the
/// scout, the brute, the hostage among crates, the hanging container and the shieldman, one a level,
/// and the warlord at the end.
/// </summary>
internal static class MeadowLevels
{
    public static readonly LevelDraft[] All =
    [
        // The first level teaches the tap: one grunt a room, one hit each.
        new(11, 12, new LevelPlan(
            Walk(Grunt(0f, 5f)),
            Jump(Grunt(0f, 5.5f)))
        { Invites = ["Punch"] }),
        // The scout: two hits, quicker.
        new(23, 16, new LevelPlan(
            Walk(Grunt(-0.8f, 5f), Scout(0.8f, 5.5f)),
            Jump(Scout(0f, 5f)),
            Walk(Grunt(-1.2f, 5f), Grunt(0f, 6f), Scout(1.2f, 5f)))),
        // The brute: three hits, slow. The first gift's flame is in hand by now.
        new(37, 20, new LevelPlan(
            Walk(Grunt(-1f, 5f), Grunt(1f, 5f)),
            Jump(Brute(0f, 6f)),
            Walk(Scout(-1.2f, 5f), Grunt(0f, 5.5f), Scout(1.2f, 5f)))
        { Invites = ["Flame Lash"] }),
        // A caged hostage behind two grunts: strike the padlock, not the captive. Loose crates lie about.
        new(41, 14, new LevelPlan(
            Walk(Grunt(-1.2f, 5f), Grunt(1.2f, 5.5f)) with { Props = [new PropSpot(HostageTemplate.Name, 0.2f, 6.4f), new PropSpot(CrateTemplate.Name, 2.3f, 4f, 20f), new PropSpot(CrateTemplate.Name, -2.4f, 4.6f, -15f)] },
            Jump(Scout(-0.6f, 5f), Grunt(0.8f, 5.5f)),
            Walk(Brute(0f, 6f), Grunt(1.2f, 5f), Scout(-1.2f, 5.4f)))),
        // More crates in the way, and a brute behind a grunt.
        new(59, 16, new LevelPlan(
            Walk(Grunt(-1f, 5f), Scout(1f, 5.5f)) with { Props = [new PropSpot(CrateTemplate.Name, 2.3f, 4f, 20f), new PropSpot(CrateTemplate.Name, -2.4f, 4.6f, -15f)] },
            Jump(Brute(-0.8f, 6f), Grunt(0.8f, 5f)) with { Props = [new PropSpot(CrateTemplate.Name, 2.4f, 6.6f, 40f)] },
            Walk(Scout(-1.2f, 5f), Scout(0f, 6f), Grunt(1.2f, 5f)))),
        // A container hanging over a grunt: touch it and it drops.
        new(61, 18, new LevelPlan(
            Walk(Grunt(1.2f, 5f), Scout(-1.2f, 4.4f)) with { Props = [new PropSpot(ContainerTemplates.Hanging, 1.3f, 5f)] },
            Jump(Brute(0f, 6f), Scout(1.2f, 5f)),
            Walk(Grunt(-1.2f, 5f), Scout(0f, 6f), Brute(1.2f, 6.4f)) with { Props = [new PropSpot(HostageTemplate.Name, -0.4f, 7.4f), new PropSpot(CrateTemplate.Name, 2.4f, 5f, 10f)] })),
        // The shieldman: his shield goes first. Frost Bite is the first skill the coins buy.
        new(47, 18, new LevelPlan(
            Walk(Shieldman(0f, 5.5f), Grunt(1.2f, 6f)),
            Jump(Scout(-1.2f, 5f), Scout(1.2f, 5.6f), Grunt(0f, 6.4f)) with { Props = [new PropSpot(ContainerTemplates.Hanging, -1.3f, 5f)] },
            Walk(Shieldman(-1f, 5.5f), Brute(0.4f, 6.6f), Grunt(1.2f, 5f)))
        { Invites = ["Frost Bite"] }),
        // The biome's last level: plain soldiers on the way, then the warlord.
        new(43, 18, new LevelPlan(
            Jump(Grunt(-1f, 5f), Scout(1f, 5.5f)),
            Walk(Brute(0f, 6f), Grunt(1.2f, 5f)) with { Props = [new PropSpot(CrateTemplate.Name, -2.4f, 5.2f, 25f), new PropSpot(CrateTemplate.Name, 2.5f, 6.2f, -10f)] },
            RoomPlan.BossFight(Specials.BossTemplate.Warlord, 7.5f))),
    ];
}
