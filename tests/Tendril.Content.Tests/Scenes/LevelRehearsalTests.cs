/*
 * Runs a level rehearsal beside a live game runtime and checks that nothing leaks from one to the
 * other. The steps are executed one at a time, with the current runtime and log checked after
 * each, and the game's objects, store and log are examined once the rehearsal has been disposed.
 */
using Tendril.Content.Scenes;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;

namespace Tendril.Content.Tests.Scenes;

public sealed class LevelRehearsalTests
{
    [Fact]
    public void The_first_level_is_played_through_in_a_runtime_of_its_own_and_the_games_runtime_stays_current_and_untouched()
    {
        var store = new MemoryKeyValueStore();
        var game = new HeadlessHost(new HeadlessHostOptions { Store = store });
        // The one object in the game's runtime; the search below must find its transform and no
        // other, inactive ones included.
        var marker = new GameObject("Game object");
        var steps = 0;

        using (var rehearsal = new LevelRehearsal(game.Runtime))
        {
            foreach (var (what, work) in rehearsal.Steps())
            {
                work();
                steps++;
                Assert.Same(game.Runtime, Runtime.Current);
                Assert.True(ReferenceEquals(Log.Current, game.Runtime.Log), $"after {what} the log is not the game's");
            }
            Assert.Empty(rehearsal.Problems);
        }

        // Without this an empty list of steps would pass the whole loop unchecked.
        Assert.True(steps > 3);
        Assert.Same(game.Runtime, Runtime.Current);
        Assert.Equal([marker], game.Runtime.Objects.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.GameObject));
        Assert.Empty(store.Keys);
        Assert.Equal(0, store.SaveCount);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        Assert.Empty(game.Log.Messages(LogLevel.Exception));
        Assert.Null(GameLevel.CurrentLevel);
    }
}
