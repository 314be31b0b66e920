/*
 * Plays the boss levels from the approach to the result, using a level player that walks to the
 * boss, taps it and collects the outcome. A won fight passes through fixed stages: strikes down to
 * the last health point, a stun, one more tap that starts the fatality, the heart taken, death,
 * and the level result. The other tests cover a player who does nothing and a boss that dies
 * before its room is reached. Progress is awaited with step limits, so a stage that never comes
 * fails by name.
 */
using Enemies.Bosses;
using Tendril.Content.Specials;
using Tendril.Engine.Logging;

namespace Tendril.Content.Tests.Specials;

/// <summary>The boss fights of the shipped levels, end to end: taps down to the stun, the fatality and the win; and the loss.</summary>
public sealed class BossFightTests
{
    [Theory]
    [InlineData("Meadow", BossTemplate.Warlord, 4, "WARLORD")]
    [InlineData("Desert", BossTemplate.DuneKing, 5, "DUNE KING")]
    [InlineData("Glacier", BossTemplate.IceTitan, 6, "ICE TITAN")]
    public void Strikes_down_to_one_health_stun_the_boss_the_next_tap_rips_its_heart_out_and_the_level_is_won(string biome, string template, int health, string title)
    {
        using var play = new ShippedLevelPlay(biome);
        play.ReachTheBoss();
        var boss = play.Boss;
        Assert.StartsWith(template, boss.Name, StringComparison.Ordinal);
        Assert.Equal(health, boss.MaxHealth);
        Assert.True(boss.EncounterStarted);
        Assert.True(play.Panel.IsShown);
        Assert.Equal(title, play.Panel.nameLabel!.Value);
        Assert.False(play.Panel.IsFinishHimShown);
        Assert.Equal(1f, play.Panel.healthGauge!.Value);

        var strikes = 0;
        play.Host.RunUntil(
            () =>
            {
                // The condition itself taps on every poll and counts the taps that landed. It
                // checks for the stun right after the tap, so polling ends with the strike that
                // caused it and no further tap starts the fatality early.
                if (play.TapBoss())
                {
                    strikes++;
                }
                return boss.IsReadyForFatality;
            },
            30 * 20,
            "the strikes to stun the boss");
        // The gauge follows the health: one point of it left.
        var last = (float)BaseBoss.FatalHealth / health;
        play.Host.RunUntil(() => play.Panel.healthGauge!.Value <= last + 1e-4f, 60, "the gauge to come down to its last point");
        Assert.Equal(health - BaseBoss.FatalHealth, strikes);
        Assert.True(play.Panel.IsFinishHimShown);
        Assert.True(play.Level.PlayerCharacter!.IsAlive);

        // The label pulses while the boss stands stunned, and the boss no longer moves.
        var label = play.Panel.finishHimLabel!.Transform;
        var at = boss.Transform.Position;
        var biggest = 1f;
        // Twenty frames are sampled for the largest scale, since a single frame could fall on the
        // low part of the pulse.
        for (var i = 0; i < 20; i++)
        {
            play.Host.Step();
            biggest = MathF.Max(biggest, label.LocalScale.X);
        }
        // The lower bound proves that the label grew visibly, and the upper one allows only for
        // rounding above the pulse's peak.
        Assert.InRange(biggest, 1.03f, BossfightUI.PulseScale + 1e-4f);
        Assert.True(System.Numerics.Vector3.Distance(at, boss.Transform.Position) < 0.05f, $"moved from {at} to {boss.Transform.Position}");

        Assert.True(play.TapBoss());
        Assert.True(play.Pair.InteractingNow);
        play.Host.RunUntil(() => boss.Health == 0, 30 * 2, "the heart to be taken");
        // Health reaches 0 when the heart is taken, but death comes later in the fatality; the
        // prompt is already gone in between.
        Assert.False(boss.IsDead);
        Assert.False(play.Panel.IsFinishHimShown);
        // Taps during the fatality are dropped.
        Assert.False(play.TapBoss());

        play.Host.RunUntil(() => boss.IsDead, 30 * 3, "the boss to die");
        Assert.False(play.Panel.IsShown);
        Assert.True(play.Room.IsFinished);
        Assert.False(play.Pair.InteractingNow);
        var heart = boss.heart!;
        Assert.False(heart.IsKinematic);
        // The heart must have left its place in the body and be free to move under physics.
        Assert.NotSame(boss.heartRoot, heart.Transform.Parent);

        play.Host.RunUntil(() => play.Results.Count > 0, 30 * 30, "the level to be won");
        // Comparing the whole list shows that the level reported its result once, as a win.
        Assert.Equal([true], play.Results);
        Assert.Empty(play.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_boss_left_alone_reaches_the_player_strikes_him_dead_and_the_level_is_lost_with_the_panel_hidden()
    {
        using var play = new ShippedLevelPlay("Meadow");
        play.ReachTheBoss();
        Assert.True(play.Boss.EncounterStarted);
        Assert.True(play.Panel.IsShown);

        // The boss turns busy when it begins its attack, so the player is still alive here and
        // dies only as the blow plays out.
        play.Host.RunUntil(() => play.Boss.IsBusy, 30 * 30, "the boss to reach the player");
        Assert.True(play.Level.PlayerCharacter!.IsAlive);
        play.Host.RunUntil(() => play.Results.Count > 0, 30 * 5, "the level to be lost");

        Assert.Equal([false], play.Results);
        Assert.False(play.Level.PlayerCharacter.IsAlive);
        Assert.False(play.Panel.IsShown);
        // A lost fight must leave the room unfinished, or the level could go on as if it had been
        // won.
        Assert.False(play.Room.IsFinished);
    }

    [Fact]
    public void A_boss_dead_before_its_room_is_reached_lets_the_room_complete_when_the_player_arrives()
    {
        using var play = new ShippedLevelPlay("Meadow");
        // Killed before the player sets out, so the room has to notice on arrival that its boss is
        // already dead. The encounter and its panel must then never start, and the level is still
        // won.
        play.Boss.Die();

        play.ReachTheBoss();
        play.Host.RunUntil(() => play.Results.Count > 0, 30 * 60, "the level to be won");

        Assert.True(play.Room.IsFinished);
        Assert.False(play.Boss.EncounterStarted);
        Assert.False(play.Panel.IsShown);
        Assert.Equal([true], play.Results);
    }
}
