using System.Globalization;
using Db;
using Tendril.Engine.Logging;

public partial class LevelWinScreen
{
    // Each showing has its own number; a video's answer counts only for the showing that asked for
    // it, so an answer that comes after the screen closed pays nothing and claims no later gift.
    private int showing;
    private int pendingVideoShowing = -1;
    private bool tripleWatched;
    private bool giftGranted;

    /// <summary>Whether a video asked for by this showing has not answered yet.</summary>
    public bool IsVideoPending => pendingVideoShowing == showing && IsShown;

    private void BeginShowing()
    {
        showing++;
        tripleWatched = false;
        giftGranted = false;
    }

    private void EndShowing() => showing++;

    private void TripleReward()
    {
        if (IsVideoPending || tripleWatched)
        {
            return;
        }
        RequestVideo(AdPlacements.WinRewardX3, watched =>
        {
            if (watched)
            {
                // Once per showing: the button goes, so the reward cannot be taken again.
                tripleWatched = true;
                SetShown(getReward, false);
                GetReward?.Invoke();
                SetText(levelRewardVal, string.Format(CultureInfo.CurrentCulture, "{0:N0}", 4f * cachedLevelReward));
            }
            SetShown(nextLevel, true);
            skipSlider?.Show(false);
        });
    }

    private void OpenGift()
    {
        if (gift is null || giftGranted || IsVideoPending)
        {
            return;
        }
        if (gift.Mode == GiftMode.Free)
        {
            giftGranted = true;
            GetRWGift?.Invoke();
            Close();
            return;
        }
        RequestVideo(AdPlacements.WinRewardX10, watched =>
        {
            if (watched)
            {
                giftGranted = true;
                SetShown(openGift, false);
                GetRWGift?.Invoke();
                StartGiftPulse();
                SetText(levelRewardVal, string.Format(CultureInfo.CurrentCulture, "{0:N0}", 11f * cachedLevelReward));
            }
            SetShown(nextLevel, true);
            skipSlider?.Show(false);
            SetShown(levelRewardProgress, false);
        });
    }

    // The spinner covers the screen until the video answers: success (watched or not) goes to
    // onAnswer, a failure opens the ad error window; neither does anything once the showing is over.
    private void RequestVideo(string placement, Action<bool> onAnswer)
    {
        if (ads is null)
        {
            Log.Error("The win screen has no ad service to show a video with; bind Ads.");
            VideoFailed();
            return;
        }
        var asker = showing;
        pendingVideoShowing = asker;
        spinner?.Show(true);
        var unit = ads.RewardedAdUnit;
        unit.SetPlacement(placement);
        unit.Show(
            watched =>
            {
                if (Answered(asker, placement))
                {
                    onAnswer(watched);
                }
            },
            () =>
            {
                if (Answered(asker, placement))
                {
                    VideoFailed();
                }
            });
    }

    private bool Answered(int asker, string placement)
    {
        spinner?.Show(false);
        if (asker != showing || !IsShown)
        {
            Log.Warning($"The \"{placement}\" video answered after its win screen closed; it pays nothing.");
            return false;
        }
        pendingVideoShowing = -1;
        return true;
    }

    private void VideoFailed()
    {
        spinner?.Show(false);
        Log.Info("Rewarded ad dismissed");
        adsErrorMessage?.Show(true);
    }
}
