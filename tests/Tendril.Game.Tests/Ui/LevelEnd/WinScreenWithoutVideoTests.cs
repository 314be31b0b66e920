/*
 * Presses the win screen's video button with the rewarded fill rate at 0, so that no ad can come,
 * once for coins and once for a gift. The press must end in the error window with no payout event.
 */
using Tendril.Engine.Logging;
using Tendril.Game.Tests.Services;

namespace Tendril.Game.Tests.Ui.LevelEnd;

public class WinScreenWithoutVideoTests : LevelEndTest
{
    public WinScreenWithoutVideoTests()
        : base(ServicesTest.QuickSettings with { RewardedFillRate = 0 })
    {
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void No_video_opens_the_error_window_pays_nothing_and_changes_no_button(int giftId)
    {
        Win.Show(3);
        // Id 0 means no gift: null data and full progress, so getReward is pressed; gift 3 at half
        // progress uses openGift.
        Win.SetData(giftId == 0 ? null : Gift(giftId), 150f);
        Win.SetProgress(giftId == 0 ? 1f : 0.5f, 1f);
        Host.Step();
        var button = giftId == 0 ? Win.getReward : Win.openGift;
        Press(button);
        Host.Step();

        Assert.Empty(Raised);
        Assert.False(Shown(Spinner));
        Assert.True(Shown(Error));
        Assert.True(Log.Contains(LogLevel.Info, "Rewarded ad dismissed"));
        Assert.True(Shown(button));
        Assert.False(Shown(Win.nextLevel));
    }
}
