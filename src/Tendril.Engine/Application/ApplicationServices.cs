namespace Tendril.Engine.Application;

using Tendril.Engine.Runtime;

/// <summary>
/// What the game asks of the application and the device: frame rate, vsync, touch, quit, opening
/// addresses, identity, language, reachability, where user data lives.
/// </summary>
public sealed class ApplicationServices
{
    private static readonly HashSet<string> openableSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto", "market" };
    private readonly Runtime runtime;
    private readonly IBrowserLauncher browser;
    private readonly INetworkStatus network;
    private readonly DateTime startUtc;

    internal ApplicationServices(Runtime runtime, RuntimeOptions options)
    {
        this.runtime = runtime;
        browser = options.Browser ?? new SystemBrowserLauncher();
        network = options.Network ?? new OperatingSystemNetworkStatus();
        Identifier = options.ApplicationIdentifier;
        SystemLanguage = options.Language ?? SystemLanguages.Detect();
        DataPath = options.DataPath ?? "";
        Version = options.Version;
        startUtc = DateTime.SpecifyKind(options.StartUtc, DateTimeKind.Utc);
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
    public DateTime UtcNow => startUtc.AddSeconds(runtime.Time.RealtimeSinceStartup);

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
            runtime.Log.Error($"Refusing to open \"{url}\": only absolute http, https, mailto and market addresses are opened.");
            return false;
        }
        try
        {
            browser.Open(address);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            runtime.Log.Error($"Could not open \"{address.AbsoluteUri}\": {e.Message}");
            return false;
        }
    }
}
