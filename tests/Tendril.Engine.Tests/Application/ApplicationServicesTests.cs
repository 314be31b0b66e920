/*
 * Exercises what the engine asks of the system around it: opening addresses, network reachability,
 * the user's language and quitting. Tests of the running application use a HeadlessHost, whose
 * browser records what was opened, whose network can be set and whose log can be read. The network
 * cache and the language detection are tested directly, with lambdas in place of the clock, the
 * system query and the environment variables.
 */
namespace Tendril.Engine.Tests.Application;

using Tendril.Engine.Application;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

public class ApplicationServicesTests
{
    /// <summary>
    /// The scheme decides: http, https, market and mailto pass, while "file" is refused although it
    /// is absolute. A refusal returns false, opens nothing and logs one error.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("market://details?id=com.tendril.game", true)]
    [InlineData("mailto:support@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_absolute_web_mail_and_store_addresses_are_opened(string url, bool opened)
    {
        var host = new HeadlessHost();
        Assert.Equal(opened, host.Runtime.Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, host.Browser.Opened.Count);
        Assert.Equal(opened ? 0 : 1, host.Log.Messages(LogLevel.Error).Count);
    }

    /// <summary>
    /// For web addresses the host is lowercased, a space becomes %20 and an empty path becomes "/";
    /// the market and mail addresses come out unchanged.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.tendril.game", "market://details?id=com.tendril.game")]
    [InlineData("https://Example.org/a b?c=d", "https://example.org/a%20b?c=d")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("mailto:support@example.org", "mailto:support@example.org")]
    public void The_opener_is_given_the_store_address_as_written_and_web_addresses_normalised(string url, string handedOver)
    {
        var host = new HeadlessHost();
        Assert.True(host.Runtime.Application.OpenUrl(url));
        Assert.Equal(handedOver, BrowserAddress.Text(Assert.Single(host.Browser.Opened)));
    }

    [Fact]
    public void Reachability_is_read_at_each_call()
    {
        var host = new HeadlessHost();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, host.Runtime.Application.InternetReachability);
        // Changed on the same host, so an answer remembered from the first call would show up
        // here.
        host.Network.Reachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, host.Runtime.Application.InternetReachability);
    }

    [Fact]
    public void The_operating_system_status_is_read_at_most_once_a_second_unless_the_system_reports_a_change()
    {
        long now = 0;
        var reads = 0;
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The lambdas capture the variables themselves, so later changes to answer and now reach
        // the status object.
        var status = new OperatingSystemNetworkStatus(() => { reads++; return answer; }, () => now, maxAge: 1000);
        Assert.Equal(answer, status.Reachability);
        answer = NetworkReachability.NotReachable;
        now = 1000;
        // An age of exactly 1000 still counts as fresh; the next read comes at 1001.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, status.Reachability);
        now = 1001;
        Assert.Equal(NetworkReachability.NotReachable, status.Reachability);
        answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        status.Invalidate();
        Assert.Equal(answer, status.Reachability);
        // One read at the start, one at 1001 and one after Invalidate, though the clock had not
        // moved on.
        Assert.Equal(3, reads);
    }

    [Fact]
    public void The_operating_system_status_answers_without_failing()
    {
        var status = new OperatingSystemNetworkStatus().Reachability;
        // The real system is asked, and its answer depends on the machine, so only a defined value
        // can be expected.
        Assert.True(Enum.IsDefined(status));
    }

    /// <summary>
    /// Region and encoding play no part, and both "_" and "-" end the language code. "C" and
    /// "POSIX" name no language and give Unknown.
    /// </summary>
    [Theory]
    [InlineData("de_AT.UTF-8", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Culture_names_map_to_languages(string name, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCultureName(name));

    [Fact]
    public void Locale_variables_are_read_in_order_of_precedence()
    {
        // LC_ALL goes before LC_MESSAGES, and that before LANG. In the first call LC_ALL is
        // missing, so the lookup returns null and detection moves on.
        var env = new Dictionary<string, string> { ["LANG"] = "fr_FR.UTF-8", ["LC_MESSAGES"] = "ja_JP.UTF-8" };
        Assert.Equal(SystemLanguage.Japanese, SystemLanguages.Detect(v => env.GetValueOrDefault(v)));
        env["LC_ALL"] = "it_IT";
        Assert.Equal(SystemLanguage.Italian, SystemLanguages.Detect(v => env.GetValueOrDefault(v)));
    }

    [Fact]
    public void Quit_requested_during_a_frame_shuts_down_at_its_end()
    {
        var host = new HeadlessHost();
        var frames = 0;
        host.Runtime.Scenes.CreateScene("extra");
        // The counter rises once per update: the second update reaches the limit and quits, so the
        // other eight of the ten frames asked for must not update the system.
        host.Runtime.AddSystem(new QuitAfter(() => ++frames, 2, host.Runtime.Application));
        host.Step(10);
        Assert.Equal(2, frames);
        Assert.False(host.Runtime.IsRunning);
    }

    /// <summary>
    /// Calling count is also what advances the test's frame counter, so Update must call it exactly
    /// once.
    /// </summary>
    private sealed class QuitAfter(Func<int> count, int limit, ApplicationServices app) : IEngineSystem
    {
        public void Update()
        {
            if (count() >= limit)
            {
                app.Quit();
            }
        }
    }
}
