using Tendril.Content.Props;
using static Tendril.Content.Levels.Foes;

namespace Tendril.Content.Levels;

/// <summary>
/// The desert's levels: the barrel, the wizard, the acid pit, the flying container, the cyborg,
/// the hydrant and the protection sphere, one a level, and the dune king at the end.
/// </summary>
internal static class DesertLevels
{
    public static readonly LevelDraft[] All =
    [
        // A barrel among the enemies: it bursts and takes its neighbours with it.
        new(5, 12, new LevelPlan(
            Jump(Scout(-1f, 5f), Scout(1f, 5f)),
            Walk(Grunt(-1.2f, 5f), Grunt(0.4f, 6.6f)) with { Props = [new PropSpot(BarrelTemplate.Name, -0.7f, 6.4f)] },
            Walk(Brute(0f, 6f), Scout(1.2f, 5f)))),
        // The wizard: burst his staff's ball, then his dome is gone.
        new(17, 16, new LevelPlan(
            Walk(Wizard(0f, 6f)),
            Jump(Grunt(-0.8f, 5f), Scout(0.8f, 5.5f), Brute(0f, 6.4f)),
            Walk(Wizard(0f, 6f), Grunt(-1.2f, 5f), Brute(1.2f, 6.2f)))),
        // An acid pit under a scout.
        new(29, 12, new LevelPlan(
            Walk(Scout(-1.2f, 4.4f), Grunt(1.2f, 5f)) with { Props = [new PropSpot(AcidPoolTemplate.Name, -1.6f, 4.4f)] },
            Jump(Brute(-1f, 6f), Brute(1f, 6f)),
            Walk(Shieldman(-0.8f, 5.5f), Scout(0.8f, 5f)) with { Props = [new PropSpot(BarrelTemplate.Name, 1.6f, 6.4f)] })),
        // A container that flies at whoever stands behind it, then the meadow's traps together. The coins buy the second skill slot.
        new(53, 16, new LevelPlan(
            Walk(Grunt(0f, 7f), Scout(1.2f, 6f), Scout(-1.2f, 6.2f)) with { Props = [new PropSpot(ContainerTemplates.Flying, 0f, 5.2f)] },
            Walk(Grunt(1.2f, 5f), Scout(-1.2f, 4.4f), Grunt(0.4f, 6.6f)) with
            {
                Props = [new PropSpot(ContainerTemplates.Hanging, 1.3f, 5f), new PropSpot(AcidPoolTemplate.Name, -1.6f, 4.4f), new PropSpot(BarrelTemplate.Name, -0.7f, 6.4f), new PropSpot(CrateTemplate.Name, -1.4f, 7.2f)],
            },
            Jump(Wizard(-0.6f, 6f), Brute(0.8f, 6f)))
        { Invites = ["Slot 2"] }),
        // The cyborg, under a hanging container: it catches what falls and throws it back.
        new(67, 16, new LevelPlan(
            Walk(Cyborg(0f, 6f)) with { Props = [new PropSpot(ContainerTemplates.Hanging, 0f, 5.2f)] },
            Jump(Shieldman(-0.8f, 5.5f), Scout(0.8f, 5f)),
            Walk(Cyborg(0f, 6.4f), Grunt(-1.2f, 5f), Scout(1.2f, 5.2f)))),
        // A hydrant whose gush sweeps the room.
        new(71, 16, new LevelPlan(
            Walk(Grunt(-1f, 5f), Scout(1f, 5.5f)) with { Props = [new PropSpot(HydrantTemplate.Name, 3f, 4.6f, -90f)] },
            Jump(Wizard(-0.6f, 6f), Brute(0.8f, 6.2f)),
            Walk(Cyborg(-0.8f, 6f), Shieldman(0.8f, 5.4f), Scout(0f, 7f)) with { Props = [new PropSpot(HydrantTemplate.Name, -3f, 5.6f, 90f)] })),
        // A brute in a protection sphere, held up by the two scouts wired to it.
        new(79, 16, new LevelPlan(
            Walk(Scout(-1f, 5f), Scout(1f, 5.5f), Grunt(0f, 6.4f)),
            Walk(Brute(0f, 7.4f), Scout(-1.3f, 6.6f), Scout(1.3f, 6f)) with { Props = [new PropSpot(EffectTemplates.ProtectionSphere, 0f, 7.4f, Guards: 0)] },
            Jump(Wizard(-1f, 6f), Brute(0.2f, 6.6f), Shieldman(1.2f, 5.4f)))),
        // The biome's last level: the dune king, quicker than the warlord and one strike harder.
        new(83, 16, new LevelPlan(
            Jump(Scout(-1.2f, 5f), Grunt(0f, 5.5f), Brute(1.2f, 6.2f)),
            Walk(Cyborg(0f, 6f), Wizard(1.2f, 5.4f)) with { Props = [new PropSpot(ContainerTemplates.Hanging, 0f, 5.2f)] },
            RoomPlan.BossFight(Specials.BossTemplate.DuneKing, 7.5f))),
    ];
}
