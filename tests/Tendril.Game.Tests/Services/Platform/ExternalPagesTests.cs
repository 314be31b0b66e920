/*
 * Pins down which addresses ExternalPages hands to the browser and which it refuses, using the
 * headless host's list of opened addresses and the log. Web pages are judged by their scheme,
 * store pages by the shape of the application identifier.
 */
using Services;
using Tendril.Engine.Application;
using Tendril.Engine.Logging;

namespace Tendril.Game.Tests.Services;

public class ExternalPagesTests : ServicesTest
{
    [Theory]
    [InlineData("https://tendril-game.example/privacy", true)]
    [InlineData("http://example.org/p?a=1&b=2", true)]
    [InlineData("market://details?id=com.tendril.game", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/privacy", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_pages_are_opened_as_web_pages(string? address, bool opened)
    {
        // A refusal has three visible effects: a false result, nothing opened and exactly one
        // logged error.
        Assert.Equal(opened, ExternalPages.OpenWebPage(address));
        Assert.Equal(opened ? 1 : 0, Host.Browser.Opened.Count);
        Assert.Equal(opened ? 0 : 1, Log.Messages(LogLevel.Error).Count);
    }

    /// <summary>
    /// The identifier ends up inside a query string, so "&amp;x=1" would add a parameter of its
    /// own; an empty segment or a single word is refused too.
    /// </summary>
    [Theory]
    [InlineData("com.tendril.game", "market://details?id=com.tendril.game")]
    [InlineData("org.example.Other_2", "market://details?id=org.example.Other_2")]
    [InlineData("com.tendril.game&x=1", null)]
    [InlineData("com..game", null)]
    [InlineData("game", null)]
    [InlineData("com.tendril.game https://evil.example", null)]
    public void The_store_page_opens_only_for_a_plain_application_identifier(string identifier, string? address)
    {
        Assert.Equal(address is not null, ExternalPages.OpenStorePage(identifier));
        Assert.Equal(address is null ? [] : [address], Host.Browser.Opened.Select(BrowserAddress.Text));
    }
}
