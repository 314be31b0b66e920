/*
 * Plays a shipped desert level up to the cyborg's room and sets off the container there. The level
 * is found by building each desert candidate once and looking for the cyborg among its enemies,
 * and its index is then given to the headless play.
 */
using Enemies;
using Tendril.Content.Specials;

namespace Tendril.Content.Tests.Specials;

/// <summary>The special soldiers in the rooms of the shipped levels, as the player meets them.</summary>
public sealed class SpecialRoomsTests
{
    [Fact]
    public void In_the_desert_the_container_over_the_cyborg_once_set_off_is_caught_by_it_and_the_room_is_free_again()
    {
        using var play = new ShippedLevelPlay(catalogue => Index(catalogue, SpecialTemplates.Cyborg));
        var room = play.Level.rooms.OfType<RoomWithEnemies>().First(r => r.EnemiesHolder.enemies.Any(e => e is CyborgSergeantEnemy));
        var cyborg = room.EnemiesHolder.enemies.OfType<CyborgSergeantEnemy>().Single();
        var container = room.GetComponentInChildren<ContainerTrap>()!;
        play.WaitUntil(() => room.IsActiveNow && cyborg.Enabled, "the cyborg's room to be reached");

        // As a tentacle's touch on it does.
        container.Launch(false);
        play.WaitUntil(() => cyborg.IsHolding, "the cyborg to catch the container");

        Assert.Equal(1, cyborg.hp);
        Assert.Equal(0, room.Locks.Count);
        // The waits also return when the level ends, so an empty result list shows that they ended
        // on their own conditions.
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
        // Throwing here makes a catalogue without such a level fail the test with a clear reason.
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
            // Runs on a match as well as on a miss, so no trial level is left behind when the next
            // one is built or the real one is loaded.
            Tendril.Engine.Core.EngineObject.DestroyImmediate(made);
        }
    }
}
