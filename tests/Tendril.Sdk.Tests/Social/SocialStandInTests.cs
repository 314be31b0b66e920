using Tendril.Engine.Logging;

namespace Tendril.Sdk.Tests.Social;

public class SocialStandInTests
{
    [Fact]
    public void Initialising_and_each_change_of_advertiser_tracking_are_logged_once()
    {
        var capture = new LogCapture();
        var social = new SocialStandIn(new Logger().AddSink(capture));
        social.Initialize();
        social.Initialize();
        social.SetAdvertiserTrackingEnabled(false);
        social.SetAdvertiserTrackingEnabled(true);
        social.SetAdvertiserTrackingEnabled(true);
        social.SetAdvertiserTrackingEnabled(false);
        Assert.Equal(["[Social] SDK initialised.", "[Social] Advertiser tracking on.", "[Social] Advertiser tracking off."], capture.AllMessages());
        Assert.True(social.IsInitialized);
        Assert.False(social.AdvertiserTrackingEnabled);
    }
}
