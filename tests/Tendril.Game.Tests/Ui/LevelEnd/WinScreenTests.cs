/*
 * Checks the win screen from its texts and pictures to what its videos pay out. ShowWin opens the
 * screen the way most tests need it, then they press a button, let the video end one way or the
 * other, and compare Raised, the reward text and the visible buttons. Gift ids choose the case: 3
 * is a skill whose gift needs a video, 1 is free, and 0 in the theories means no gift. Several
 * tests repeat an action to show that a reward or a close is reported once.
 */
using System.Numerics;
using Db;
using Tendril.Engine.Application;
using Tendril.Engine.Logging;
using Tendril.Engine.Resources;

namespace Tendril.Game.Tests.Ui.LevelEnd;

public class WinScreenTests : LevelEndTest
{
    private static readonly Sprite skillSprite = new("Skill", "skill", new Vector4(0f, 0f, 64f, 64f));
    private static readonly Sprite skinSprite = new("Skin", "skin", new Vector4(0f, 0f, 64f, 64f));

    private void ShowWin(GiftEntry? gift, float from, float to)
    {
        // Data and progress follow Show, and progress comes last because the buttons depend on
        // both the gift and how full it is. The step lets the new state reach the screen before a
        // test taps it.
        Win.Show(3);
        Win.SetData(gift, 150f);
        Win.SetProgress(from, to);
        Host.Step();
    }

    [Theory]
    [InlineData(0, "GET", "", "Gift")]
    [InlineData(3, "GET SKILL", "", "Skill")]
    [InlineData(2, "GET SKIN", "", "Skin")]
    [InlineData(5, "GET", "coins", "Gift")]
    public void The_reward_texts_the_gift_label_and_its_picture_follow_the_gift(int giftId, string label, string description, string sprite)
    {
        var gift = giftId == 0 ? null : Gift(giftId);
        // A null gift fails both patterns, so the row without a gift skips the pictures and falls
        // back to the default one.
        if (gift?.Skill is { } skill)
        {
            skill.Sprite = skillSprite;
        }
        if (gift?.Skin is { } skin)
        {
            skin.Sprite = skinSprite;
        }
        Win.Show(12);
        Win.SetData(gift, 150f);

        Assert.Equal("LEVEL 12", Win.levelText!.Value);
        // From a base of 150 the offers are 150 × 3 = 450 and 150 × 10 = 1,500, with the comma
        // coming from the English culture.
        Assert.Equal(["+150", "+450", "+1,500"], new[] { Win.levelRewardVal!.Value, Win.levelRewardMult!.Value, Win.levelRewardMultGift!.Value });
        Assert.Equal(label, Win.rewardButtonGetSkillText!.Value);
        Assert.Equal(description, Win.giftDescription!.Value);
        Assert.Equal(sprite, Win.rewardForeground!.Sprite!.Name);
        Assert.Same(Win.rewardForeground.Sprite, Win.rewardBackground!.Sprite);
    }

    [Fact]
    public void An_item_without_a_picture_shows_the_gift_picture()
    {
        var gift = Gift(3);
        // Clears the picture on purpose: the gift still has a skill, so the fallback has to depend
        // on the sprite and not on the item.
        gift.Skill!.Sprite = null;
        Win.Show(2);
        Win.SetData(gift, 150f);
        Assert.Same(GiftSprite, Win.rewardForeground!.Sprite);
    }

    /// <summary>
    /// Below full progress the x3 offer shows beside next. A full gift replaces it with the gift
    /// button, and a free one drops next as well. Without a gift, full progress changes nothing and
    /// the percentage stays empty.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, "", "x3 next")]
    [InlineData(3, 0.4f, 0.7f, "70%", "x3 next")]
    [InlineData(3, 0f, 0.5f, "50%", "x3 next")]
    [InlineData(3, 0.8f, 1f, "100%", "gift next")]
    [InlineData(1, 0.5f, 1f, "100%", "gift")]
    public void The_progress_decides_the_percentage_and_the_buttons(int giftId, float from, float to, string percent, string buttons)
    {
        ShowWin(giftId == 0 ? null : Gift(giftId), from, to);
        Assert.Equal(percent, Win.levelRewardProgress!.Value);
        var shown = new List<string>();
        if (Shown(Win.getReward))
        {
            shown.Add("x3");
        }
        if (Shown(Win.openGift))
        {
            shown.Add("gift");
        }
        if (Shown(Win.next))
        {
            shown.Add("next");
        }
        Assert.Equal(buttons, string.Join(' ', shown));
        Assert.False(Shown(Win.nextLevel));
    }

    [Fact]
    public void The_gift_fills_from_the_old_progress_to_the_new_in_1_5_seconds()
    {
        ShowWin(Gift(3), 0.4f, 0.7f);
        // One frame of 0.05 seconds has passed, so the fill has barely left 0.4. The later samples
        // come at 0.75 and 1.65 seconds, halfway through the fill and just past its end.
        Assert.InRange(Win.rewardForeground!.FillAmount, 0.4f, 0.45f);
        Host.AdvanceSeconds(0.7);
        Assert.InRange(Win.rewardForeground.FillAmount, 0.45f, 0.69f);
        Host.AdvanceSeconds(0.9);
        Assert.Equal(0.7f, Win.rewardForeground.FillAmount, 3);
    }

    [Fact]
    public void A_full_gift_pulses_until_the_screen_closes()
    {
        ShowWin(Gift(3), 0.5f, 1f);
        var scales = new List<float>();
        // Samples three seconds of the pulse, because a single reading could fall anywhere between
        // the two ends.
        for (var i = 0; i < 30; i++)
        {
            Host.AdvanceSeconds(0.1);
            scales.Add(Win.rewardRect!.Transform.LocalScale.X);
        }
        Assert.InRange(scales.Max(), 1.03f, 1.04f);
        Assert.InRange(scales.Min(), 1f, 1.01f);

        Win.Close();
        // Time passes after Close so that a pulse still running would move the scale away from 1
        // again.
        Host.AdvanceSeconds(0.3);
        Assert.Equal(Vector3.One, Win.rewardRect!.Transform.LocalScale);
    }

    [Fact]
    public void A_watched_x3_video_is_reported_once_shows_600_and_takes_the_x3_button_away()
    {
        ShowWin(null, 1f, 1f);
        Press(Win.getReward);
        Assert.True(Shown(Spinner));
        Assert.Equal(AdPlacements.WinRewardX3, Ads.RewardedAdUnit.currentPlacement);

        WatchVideo();
        Assert.Equal(["GetReward"], Raised);
        // The x3 reward comes on top of the base one: 150 + 450 = 600.
        Assert.Equal("600", Win.levelRewardVal!.Value);
        Assert.False(Shown(Spinner));
        Assert.False(Shown(Win.getReward));
        Assert.False(Shown(Win.next));
        Assert.True(Shown(Win.nextLevel));

        // Even a press that reaches the button some other way pays no second time.
        Win.getReward!.OnClick.Invoke();
        Host.AdvanceSeconds(1);
        // No overlay means that the repeated click did not even start a second video.
        Assert.Null(AdSdk.CurrentOverlay);
        Assert.Equal(["GetReward"], Raised);

        Press(Win.nextLevel);
        Assert.Equal(["GetReward", "OnClosed"], Raised);
    }

    [Fact]
    public void An_x3_video_left_before_its_reward_pays_nothing_and_the_offer_stays()
    {
        ShowWin(Gift(3), 0f, 0.5f);
        Press(Win.getReward);
        LeaveVideo();
        Assert.Empty(Raised);
        Assert.Equal("+150", Win.levelRewardVal!.Value);
        Assert.False(Shown(Spinner));
        Assert.True(Shown(Win.getReward));
        // Once the video has been tried, the plain continue button replaces next, while the x3
        // button stays for another attempt.
        Assert.True(Shown(Win.nextLevel));
        Assert.False(Shown(Win.next));
    }

    [Fact]
    public void A_rewarded_gift_waits_under_the_spinner_then_is_claimed_once()
    {
        ShowWin(Gift(3), 0.5f, 1f);
        Press(Win.openGift);
        Assert.True(Shown(Spinner));
        Assert.Equal(AdPlacements.WinRewardX10, Ads.RewardedAdUnit.currentPlacement);

        WatchVideo();
        Assert.Equal(["GetRWGift"], Raised);
        // The base reward plus the tenfold one: 150 + 1,500 = 1,650.
        Assert.Equal("1,650", Win.levelRewardVal!.Value);
        Assert.False(Shown(Spinner));
        Assert.False(Shown(Win.openGift));
        Assert.False(Shown(Win.levelRewardProgress));
        Assert.True(Shown(Win.nextLevel));
        Assert.False(Shown(Win.next));

        // Invokes the hidden button directly, since Press would refuse it, to show that the claim
        // itself is guarded and not just its button.
        Win.openGift!.OnClick.Invoke();
        Host.AdvanceSeconds(1);
        Assert.Equal(["GetRWGift"], Raised);
    }

    [Fact]
    public void A_free_gift_is_claimed_and_the_screen_closes_without_a_video()
    {
        ShowWin(Gift(1), 0.5f, 1f);
        Press(Win.openGift);
        // No video is involved, so one step is enough for both events, with the claim ahead of the
        // close.
        Host.Step();
        Assert.Equal(["GetRWGift", "OnClosed"], Raised);
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.Null(AdSdk.CurrentOverlay);
    }

    [Fact]
    public void A_gift_video_that_answers_after_its_screen_closed_claims_nothing_on_the_next_one()
    {
        ShowWin(Gift(3), 0.5f, 1f);
        Press(Win.openGift);
        // Brings the video up before the screen closes, so its answer is still outstanding when
        // the next screen opens.
        Host.Step();
        // The level goes on while the video still plays; its reward arrives on the next level's screen.
        Win.Close();
        ShowWin(Gift(3), 0f, 0.5f);
        WatchVideo();

        // The one OnClosed comes from the first screen; a late GetRWGift here would pay the new
        // level for the old level's video.
        Assert.Equal(["OnClosed"], Raised);
        Assert.False(Shown(Spinner));
        Assert.Contains(Log.Messages(LogLevel.Warning), m => m.Contains("\"win_reward_x10\" video answered after its win screen closed", StringComparison.Ordinal));

        // The new screen's own offer still works.
        Host.AdvanceSeconds(1);
        Press(Win.getReward);
        WatchVideo();
        Assert.Equal(["OnClosed", "GetReward"], Raised);
    }

    [Fact]
    public void Closing_twice_reports_once_and_leaves_the_screen_as_it_was_before_it_was_shown()
    {
        ShowWin(Gift(3), 0.5f, 1f);
        Press(Win.openGift);
        WatchVideo();
        Win.Close();
        Win.Close();
        Assert.Equal(["GetRWGift", "OnClosed"], Raised);
        foreach (var part in new[] { Win.getReward, Win.next, Win.nextLevel })
        {
            Assert.False(part!.GameObject.ActiveSelf, part.Name);
        }
        // Claiming the gift hid this text, so finding it active shows that closing undid the
        // claim's changes.
        Assert.True(Win.levelRewardProgress!.GameObject.ActiveSelf);
        // The tracker is a shared instance that showing the screen switches on; closing has to
        // switch it off again.
        Assert.False(InternetReachabilityTracker.Instance.Enabled);
    }

    [Fact]
    public void Offline_the_x3_button_is_greyed_out_until_the_internet_comes_back()
    {
        // Set before the screen opens, so the button has to start out greyed and not just react to
        // a change.
        Host.Network.Reachability = NetworkReachability.NotReachable;
        ShowWin(null, 1f, 1f);
        Assert.False(Win.getReward!.Interactable);
        Assert.True(InternetReachabilityTracker.Instance.Enabled);

        Host.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The button follows the tracker with a delay, and 0.6 seconds is enough for it to notice
        // the connection.
        Host.AdvanceSeconds(0.6);
        Assert.True(Win.getReward.Interactable);
    }
}
