/*
 * Drives the whole game loop, from a level's opening step through play to the win or fail screen
 * and the next level, and checks what it saves, pays, reports and hands to its hooks. The base
 * class supplies the steps: StartLoop builds the loop and waits for the first opening step,
 * StartPlay ends that step, and PlayToTheEnd kills enemies until play stops. They must be called
 * in that order, because StartPlay needs a creator that is still at work. State that has to exist
 * when the first level loads goes in through StartLoop's callbacks.
 */
using GameLoopHandlers;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

namespace Tendril.Game.Tests.Leveling;

public sealed class GameLoopTests : LevelFlowTest
{
    [Fact]
    public void Levels_are_numbered_counted_and_looped_and_after_the_last_one_the_catalogue_starts_again_while_the_number_grows()
    {
        StartLoop(Catalogue(2, "enemies:1", "finish"));

        // Each call returns with the next level waiting in its opening step, so two wins and one
        // more start give three start events.
        WinLevel();
        WinLevel();
        StartPlay();

        var starts = Events(Analytics.LevelStartEvent).ToArray();
        Assert.Equal([1, 2, 3], starts.Select(e => (int)Parameter(e, "level_number")!));
        Assert.Equal([1, 2, 3], starts.Select(e => (int)Parameter(e, "level_count")!));
        // Level n of a catalogue of two is in pass ceiling(n / 2).
        Assert.Equal([1, 1, 2], starts.Select(e => (int)Parameter(e, "level_loop")!));
        Assert.Equal(["Level 1", "Level 2", "Level 1"], starts.Select(e => (string)Parameter(e, "level_name")!));
        // The place in the catalogue has wrapped to 0 while the global number went on to 3.
        Assert.Equal(0, Save.Progress.GetCurrentLevel());
        Assert.Equal(3, Save.Progress.CurrentGlobalLevelIndex);
        // Only the two wins are paid; the third level has started but has not ended.
        Assert.Equal(300, Save.Currency.Currency);
    }

    [Theory]
    // Play starts one frame before these: 0.2 s and 1.5 s of play.
    [InlineData(5, 1)]
    [InlineData(44, 2)]
    public void Play_time_is_reported_in_whole_seconds_rounded_up(int frames, int seconds)
    {
        StartLoop();
        StartPlay();
        // StartPlay has already stepped one frame, so 44 more make 45 frames, or 1.5 s, which is
        // reported as 2.
        Host.Step(frames);

        Assert.Equal(seconds, Loader.CalcLevelPlaytimeSec());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_frame_rate_is_the_real_one_averaged_over_play_whatever_the_time_scale(float timeScale)
    {
        StartLoop();
        // Before play there are no frames to average, and the report must be 0 rather than a
        // division by zero.
        Assert.Equal(0f, Loader.ReportedFrameRate);
        StartPlay();
        // With a scale of 0 the scaled clock stands still, so a rate worked out from it would not
        // be finite.
        Runtime.Time.TimeScale = timeScale;
        Host.Step(60);

        // The last argument is a tolerance of one frame per second.
        Assert.Equal(1f / (float)Host.FrameSeconds, Loader.ReportedFrameRate, 1f);
        Assert.True(float.IsFinite(Loader.ReportedFrameRate));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_aiming_tutorial_is_handed_to_the_first_enemy_room_only_for_level_numbers_up_to_4(int levelNumber, bool tutored)
    {
        // The number is set before the loader is built, and with a single level in the catalogue
        // the same level loads whatever the number is.
        StartLoop(Catalogue(1, "enemies:1", "finish"), save => save.Progress.CurrentGlobalLevelIndex = levelNumber);

        // Room 0 is the starting room, so index 1 is the first enemy room.
        var hooks = Level.rooms[1].PlayerReachedRoomHandlers;
        Assert.Equal(tutored, hooks.OfType<CrosshairTutor.ShowOnRoomReached>().Any());
        StartPlay();
        PlayToTheEnd();
        // The tutor's object is created inactive, so finding it active shows that the hook ran
        // when the room was reached.
        Assert.Equal(tutored, Tutor.GameObject.ActiveSelf);
        Assert.Equal(tutored, Tutor.target is not null);
    }

    /// <summary>
    /// Each row that stays shut breaks one condition only: gift progress of 1, 4 games, or 19
    /// seconds. The row with 9 games shows that five is a minimum, not an exact count.
    /// </summary>
    [Theory]
    // Gift progress of the track so far, games started, seconds the run has lasted when the level loads.
    [InlineData(0, 5, 21.0, true)]
    [InlineData(0, 9, 21.0, true)]
    [InlineData(1, 5, 21.0, false)]
    [InlineData(0, 4, 21.0, false)]
    [InlineData(0, 5, 19.0, false)]
    public void The_rate_popup_may_show_only_after_a_level_loads_with_no_gift_progress_five_games_and_twenty_seconds_and_only_for_two_seconds(int wonGiftLevels, int games, double runSeconds, bool opens)
    {
        // The model must exist before the loop starts, since the first level's load is what opens
        // the period.
        var rate = RateModel();
        Host.AdvanceSeconds(runSeconds);
        StartLoop(before: save =>
        {
            save.Progress.GameGlobalIdx = games;
            for (var i = 0; i < wonGiftLevels; i++)
            {
                save.Gifts.IncrementProgress(1);
            }
        });

        Assert.Equal(opens, rate.dataContainer.ConditionsUnlocked);
        // Checks either side of the two-second limit: still open after 1.9 s, shut after 2.1 s.
        Host.AdvanceSeconds(1.9);
        Assert.Equal(opens, rate.dataContainer.ConditionsUnlocked);
        Host.AdvanceSeconds(0.2);
        Assert.False(rate.dataContainer.ConditionsUnlocked);
    }

    [Fact]
    public void The_rate_popups_period_closes_at_play_start_and_when_the_win_screen_closes()
    {
        var rate = RateModel();
        Host.AdvanceSeconds(21.0);
        StartLoop(before: save => save.Progress.GameGlobalIdx = 5);
        Assert.True(rate.dataContainer.ConditionsUnlocked);

        StartPlay();
        Assert.False(rate.dataContainer.ConditionsUnlocked);

        PlayToTheEnd();
        // Play start has already shut the period, so it is opened again by hand; otherwise the
        // check after Close would pass even if closing the screen did nothing.
        Frameworks.RatePopup.RatePopup.SetConditionCompleted(true);
        WinScreen.Close();
        Assert.False(rate.dataContainer.ConditionsUnlocked);
        // The won level's gift progress keeps the next level's period shut.
        Host.RunUntil(() => Creator is { IsCreating: true }, 30, "the next level's opening step");
        Assert.False(rate.dataContainer.ConditionsUnlocked);
    }

    [Fact]
    public void Pausing_in_play_keeps_a_lost_level_end_resuming_drops_it_and_on_an_end_screen_nothing_is_kept()
    {
        StartLoop();
        StartPlay();
        Host.Step(44);

        Host.Pause();
        // Taken before Resume, which clears the property.
        var pending = Analytics.PendingLevelEndData!;
        Assert.False(pending.win);
        Assert.Equal(0, pending.progress01);
        Assert.Equal(1, pending.lvlNumber);
        // StartPlay's frame and the 44 above make 1.5 s, rounded up to 2.
        Assert.Equal(2f, pending.time);
        Host.Resume();
        Assert.Null(Analytics.PendingLevelEndData);

        PlayToTheEnd();
        // The win screen is up now, so there is no level in play to record as lost.
        Host.Pause();
        Assert.Null(Analytics.PendingLevelEndData);
        Host.Resume();
    }

    [Fact]
    public void A_won_level_is_paid_and_saved_before_its_screen_closes_and_its_screen_shows_the_number_just_played()
    {
        StartLoop();
        StartPlay();
        PlayToTheEnd();

        Assert.True(WinScreen.GameObject.ActiveSelf);
        Assert.Equal(1, WinScreen.ShownLevel);
        // Reads the stored text while the screen is still open, so a payment made only on closing
        // would be missed. The stored position is already that of the next level, while the screen
        // still shows 1.
        var saved = System.Text.Json.Nodes.JsonNode.Parse(SavedText)!;
        Assert.Equal(GameLoader.LevelReward, (int)saved["c"]!);
        Assert.Equal(1, (int)saved["cl"]!);
        Assert.Equal(2, (int)saved["gl"]!);
        Assert.Equal(0.5f, (float)saved["giftProgress"]!, 3);
    }

    [Fact]
    public void A_failed_level_keeps_its_number_and_comes_again_but_counts_as_a_game()
    {
        StartLoop();
        StartPlay();
        // An enemy becomes current only once its room is reached, so the hit lands during play;
        // that one hit loses the level.
        Host.RunUntil(() => Level.RoomsChain!.CurrentStage is RoomWithEnemies { CurrentEnemy: not null }, 120, "the enemy room");
        Level.PlayerCharacter!.ApplyHit();
        Host.RunUntil(() => FailScreen.GameObject.ActiveSelf, 60, "the fail screen");
        FailScreen.Close();
        Host.RunUntil(() => Creator is { IsCreating: true }, 30, "the level again");
        StartPlay();

        Assert.Equal("Level 1", Level.Name);
        // The level number stays at 1 while the games count moves on to 2.
        Assert.Equal(1, Save.Progress.CurrentGlobalLevelIndex);
        Assert.Equal(2, Save.Progress.GameGlobalIdx);
        Assert.Equal(0, Save.Currency.Currency);
    }

    [Fact]
    public void A_level_end_reported_while_no_level_is_in_play_pays_and_shows_nothing()
    {
        StartLoop();

        // The opening step is still running here, so this win must be dropped; the loss reported
        // below comes after play has ended and must be dropped too.
        Completion.ReportLevelFinished(true, 0, 0, 0f);
        StartPlay();
        PlayToTheEnd();
        Completion.ReportLevelFinished(false, 0, 0, 0f);
        Host.Step(5);

        // One reward and one finish event remain, both from the level really played.
        Assert.Equal(GameLoader.LevelReward, Save.Currency.Currency);
        Assert.False(FailScreen.GameObject.ActiveSelf);
        Assert.Single(Events(Analytics.LevelFinishEvent));
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_type_and_the_hooks_after_it_still_run()
    {
        var calls = new List<string>();
        StartLoop(hooks: loader =>
        {
            // In each list the throwing hook comes first, so the recording one is reached only if
            // the exception is caught for each hook separately. The callback runs before the first
            // level loads, in time for the start hooks.
            loader.LevelStartHandlers.Add(new ThrowingHook());
            loader.LevelStartHandlers.Add(new RecordingHook(calls, "start"));
            loader.LevelTutorCompleteHandlers.Add(new ThrowingHook());
            loader.LevelTutorCompleteHandlers.Add(new RecordingHook(calls, "play"));
            loader.LevelEndHandlers.Add(new ThrowingHook());
            loader.LevelEndHandlers.Add(new RecordingHook(calls, "end"));
        });
        StartPlay();
        PlayToTheEnd();

        Assert.Equal(["start", "play", "end"], calls);
        // One logged exception for each of the three lists.
        Assert.Equal(3, Log.Messages(LogLevel.Exception).Count(m => m.Contains(typeof(ThrowingHook).FullName!, StringComparison.Ordinal)));
    }

    // The run's rate-popup model, as the popup makes it when it wakes; it holds the permission period.
    private static Frameworks.RatePopup.RatePopupServiceModel RateModel()
    {
        var model = new GameObject("Rate popup model").AddComponent<Frameworks.RatePopup.RatePopupServiceModel>();
        // The field is static and outlives the test, so each call replaces the model left there.
        Frameworks.RatePopup.RatePopup.serviceModel = model;
        return model;
    }

    /// <summary>
    /// Serves all three hook lists, so both Handle forms have to throw.
    /// </summary>
    private sealed class ThrowingHook : ILevelStartHandler, ILevelTutorCompleteHandler, ILevelEndHandler
    {
        public void Handle() => throw new InvalidOperationException("hook broke");

        public void Handle(LevelCompletionHandler.LevelFinishResult result) => throw new InvalidOperationException("hook broke");
    }

    private sealed class RecordingHook(List<string> calls, string name) : ILevelStartHandler, ILevelTutorCompleteHandler, ILevelEndHandler
    {
        public void Handle() => calls.Add(name);

        public void Handle(LevelCompletionHandler.LevelFinishResult result) => calls.Add(name);
    }
}
