namespace Tendril.Engine.Application;

using Tendril.Engine.Logging;

/// <summary>
/// What the game asks of the application and the device: frame rate, vsync, touch, quit, opening
/// addresses, identity, language, reachability, where user data lives.
/// </summary>
public sealed class ApplicationServices
{
    private static readonly HashSet<string> openableSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto", "market" };
    private readonly Logger log;
    private readonly Func<double> realtimeSinceStartup;
    private readonly IBrowserLauncher browser;
    private readonly INetworkStatus network;
    private readonly DateTime startUtc;

    /// <param name="log">Where refused and failed openings are reported.</param>
    /// <param name="realtimeSinceStartup">The host's real seconds since it started, pauses included.</param>
    /// <param name="browser">Opens addresses; null for the system browser.</param>
    /// <param name="network">Tells reachability; null to ask the operating system.</param>
    /// <param name="language">Null to detect the system's.</param>
    internal ApplicationServices(
        Logger log,
        Func<double> realtimeSinceStartup,
        IBrowserLauncher? browser,
        INetworkStatus? network,
        string identifier,
        SystemLanguage? language,
        string? dataPath,
        string version,
        DateTime startUtc)
    {
        this.log = log;
        this.realtimeSinceStartup = realtimeSinceStartup;
        this.browser = browser ?? new SystemBrowserLauncher();
        this.network = network ?? new OperatingSystemNetworkStatus();
        Identifier = identifier;
        SystemLanguage = language ?? SystemLanguages.Detect();
        DataPath = dataPath ?? "";
        Version = version;
        this.startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
    }

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0: no vertical sync; 1: wait for every refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>When false, only the first finger counts.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The application identifier, such as "com.example.game".</summary>
    public string Identifier { get; }

    public string Version { get; }

    public SystemLanguage SystemLanguage { get; }

    /// <summary>The user's data folder (save, logs, analytics files).</summary>
    public string DataPath { get; }

    /// <summary>Read from the operating system at each call.</summary>
    public NetworkReachability InternetReachability => network.Reachability;

    public bool IsPaused { get; internal set; }

    /// <summary>The calendar now, in UTC: the host's start date plus the real time since (pauses included).</summary>
    public DateTime UtcNow => startUtc.AddSeconds(realtimeSinceStartup());

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the application to quit at the end of this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an absolute http, https, mailto or market address. Anything else (a file path, a
    /// relative or malformed address, another scheme) is refused with an error.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || !openableSchemes.Contains(address.Scheme))
        {
            log.Error($"Refusing to open \"{url}\": only absolute http, https, mailto and market addresses are opened.");
            return false;
        }
        try
        {
            browser.Open(address);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open \"{BrowserAddress.Text(address)}\": {e.Message}");
            return false;
        }
    }
}
