using Tendril.Content.Props;
using static Tendril.Content.Levels.Foes;

namespace Tendril.Content.Levels;

/// <summary>
/// The glacier's levels, the last of the campaign: the stone on a rope, the acid spreader and the
/// arrows, then every kind and trap together in fuller rooms, and the ice titan at the end.
/// </summary>
internal static class GlacierLevels
{
    public static readonly LevelDraft[] All =
    [
        // A stone on a rope over a scout: its lever lets it drop.
        new(7, 14, new LevelPlan(
            Walk(Grunt(-1f, 5f), Scout(1.3f, 6f)) with { Props = [new PropSpot(StoneOnRopeTemplate.Name, 1.3f, 6f)] },
            Jump(Brute(-1f, 6f), Brute(1f, 6f)),
            Walk(Shieldman(-0.8f, 5.5f), Wizard(0.8f, 6f)))),
        // The acid spreader: its death splashes its group.
        new(13, 14, new LevelPlan(
            Walk(AcidSpreader(0f, 5f), Grunt(-1.2f, 5.5f), Brute(1.2f, 6f)),
            Jump(Scout(-1f, 5f), Scout(1f, 5.5f)),
            Walk(AcidSpreader(0.4f, 5.4f), Shieldman(-1f, 5.8f), Scout(1.2f, 6.2f)))),
        // Arrows from the side, loosed by their lever. The coins buy Rock Slam.
        new(19, 16, new LevelPlan(
            Walk(Grunt(-1.2f, 6.8f), Scout(0.6f, 5.4f)) with { Props = [new PropSpot(ArrowTrapTemplate.Name, -4.2f, 7f)] },
            Jump(Cyborg(0f, 6f), Scout(1.2f, 5f)) with { Props = [new PropSpot(ContainerTemplates.Hanging, 0f, 5.2f)] },
            Walk(AcidSpreader(0f, 5.2f), Brute(-1.2f, 6f), Brute(1.2f, 6.2f)) with { Props = [new PropSpot(BarrelTemplate.Name, 1.8f, 4.8f)] })
        { Invites = ["Rock Slam"] }),
        // Four rooms: a hostage, a stone, an acid pit and a cyborg.
        new(31, 16, new LevelPlan(
            Walk(Shieldman(-1.2f, 5f), Scout(1.2f, 5.5f)) with { Props = [new PropSpot(HostageTemplate.Name, 0.2f, 6.4f)] },
            Jump(Wizard(-1f, 6f), Scout(1.3f, 6f), Brute(0f, 6.8f)) with { Props = [new PropSpot(StoneOnRopeTemplate.Name, 1.3f, 6f)] },
            Walk(AcidSpreader(-1.2f, 4.4f), Scout(0f, 5.6f), Scout(1.2f, 5f)) with { Props = [new PropSpot(AcidPoolTemplate.Name, -1.6f, 4.4f)] },
            Walk(Cyborg(0f, 6f), Brute(1.2f, 6.4f)) with { Props = [new PropSpot(ContainerTemplates.Hanging, 0f, 5.2f)] })),
        // The trap yard: a shielded brute behind the two scouts that hold its sphere up, and a trap for every way in.
        new(37, 16, new LevelPlan(
            Walk(Scout(-1.2f, 5f), Scout(0f, 6f), Grunt(1.2f, 5f), Brute(0f, 7f)),
            Walk(Brute(0f, 7.4f), Scout(-1.3f, 6.6f), Scout(1.3f, 6f)) with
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
            Jump(Grunt(-0.8f, 5f), Brute(0.8f, 6f), Shieldman(-1.2f, 6.2f), Scout(1.2f, 5.2f)))),
        // Four full rooms, a trap in each.
        new(43, 16, new LevelPlan(
            Walk(Wizard(-1f, 6.4f), AcidSpreader(1f, 6f), Scout(0f, 7f)) with { Props = [new PropSpot(ContainerTemplates.Flying, 0f, 5.2f)] },
            Jump(Brute(-1f, 6f), Brute(1f, 6f), Shieldman(0f, 5.2f)) with { Props = [new PropSpot(HydrantTemplate.Name, 3f, 4.6f, -90f)] },
            Walk(Cyborg(0f, 6f), Wizard(1.2f, 5.4f), Brute(-1.2f, 6.4f)) with { Props = [new PropSpot(ContainerTemplates.Hanging, 0f, 5.2f), new PropSpot(HostageTemplate.Name, -0.4f, 7.6f)] },
            Walk(Scout(-1.2f, 6.8f), Scout(0f, 5.6f), Scout(1.2f, 6.2f)) with { Props = [new PropSpot(ArrowTrapTemplate.Name, -4.2f, 7f)] })),
        // The hardest rooms before the titan: two shieldmen, a sphere, a cyborg pair with acid, two wizards.
        new(53, 18, new LevelPlan(
            Walk(Shieldman(-1f, 5.2f), Shieldman(1f, 5.6f), Scout(0f, 6.4f)) with { Props = [new PropSpot(CrateTemplate.Name, 2.4f, 5f, 15f), new PropSpot(CrateTemplate.Name, -2.5f, 6.2f, -20f)] },
            Jump(Brute(0f, 7.4f), Scout(-1.3f, 6.6f), Scout(1.3f, 6f)) with { Props = [new PropSpot(EffectTemplates.ProtectionSphere, 0f, 7.4f, Guards: 0)] },
            Walk(Cyborg(-0.8f, 6f), AcidSpreader(0.8f, 5.4f), Brute(0f, 7f)) with { Props = [new PropSpot(BarrelTemplate.Name, 1.8f, 6.4f)] },
            Walk(Wizard(-1f, 6f), Wizard(1f, 6.2f), Brute(0f, 7f), Scout(1.3f, 6f)) with { Props = [new PropSpot(StoneOnRopeTemplate.Name, 1.3f, 6f)] })),
        // The campaign's last level: the ice titan, the biggest and the hardest to fell. The coins buy Laser Whip.
        new(61, 18, new LevelPlan(
            Jump(AcidSpreader(-1.2f, 5f), Shieldman(0.2f, 5.6f), Scout(1.2f, 5.2f)) with { Props = [new PropSpot(HostageTemplate.Name, 0.4f, 7f)] },
            Walk(Cyborg(0f, 6f), Brute(-1.2f, 6.4f), Wizard(1.2f, 5.4f)) with { Props = [new PropSpot(ContainerTemplates.Hanging, 0f, 5.2f)] },
            RoomPlan.BossFight(Specials.BossTemplate.IceTitan, 7.5f))
        { Invites = ["Laser Whip"] }),
    ];
}
