using Enemies;
using Tendril.Content.Specials;

namespace Tendril.Content.Tests.Specials;

/// <summary>The special soldiers in the rooms of the shipped levels, as the player meets them.</summary>
public sealed class SpecialRoomsTests
{
    [Fact]
    public void In_the_desert_the_crate_dropped_as_the_player_arrives_is_caught_by_the_cyborg_and_the_room_waits_for_nothing()
    {
        using var play = new ShippedLevelPlay(catalogue => Index(catalogue, SpecialTemplates.Cyborg));
        var room = play.Level.rooms.OfType<RoomWithEnemies>().First(r => r.EnemiesHolder.enemies.Any(e => e is CyborgSergeantEnemy));
        var cyborg = room.EnemiesHolder.enemies.OfType<CyborgSergeantEnemy>().Single();
        var crate = room.GetComponentInChildren<ContainerTrap>()!;

        play.WaitUntil(() => room.IsActiveNow && crate.IsHarmful, "the crate to drop as the player arrives");
        play.WaitUntil(() => cyborg.IsHolding, "the cyborg to catch the crate");

        Assert.Equal(1, cyborg.hp);
        Assert.Equal(0, room.Locks.Count);
        Assert.Empty(play.Results);
    }

    private static int Index(Vantor.Leveling.Levels catalogue, string template)
    {
        for (var i = 0; i < catalogue.TotalCount; i++)
        {
            var level = catalogue.GetLevelByInd(i)!;
            if (level.Name.StartsWith("Desert", StringComparison.Ordinal) && Holds(level, template))
            {
                return i;
            }
        }
        throw new InvalidOperationException($"No desert level places {template}.");
    }

    // Made once to look: the catalogue's templates say where they stand only once built.
    private static bool Holds(Vantor.Leveling.LevelTemplate level, string template)
    {
        var made = level.Instantiate();
        try
        {
            return made.GetComponentsInChildren<BaseEnemy>(includeInactive: true).Any(e => e.Name.StartsWith(template, StringComparison.Ordinal));
        }
        finally
        {
            Tendril.Engine.Core.EngineObject.DestroyImmediate(made);
        }
    }
}
