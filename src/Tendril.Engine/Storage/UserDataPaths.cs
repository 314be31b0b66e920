namespace Tendril.Engine.Storage;

/// <summary>The desktop platforms whose folder conventions <see cref="UserDataPaths"/> follows.</summary>
public enum HostPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps the user's data: saves, settings and logs. <c>TENDRIL_DATA_DIR</c> overrides
/// the platform's folder, so tests and CI never write into a real home.
/// </summary>
public static class UserDataPaths
{
    public const string OverrideVariable = "TENDRIL_DATA_DIR";

    /// <summary>The platform's convention this process follows. Other Unix systems use the Linux (XDG) rules.</summary>
    public static HostPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    public static string DataFolder() => DataFolder(Environment.GetEnvironmentVariable, CurrentPlatform);

    public static string DataFolder(Func<string, string?> environment) => DataFolder(environment, CurrentPlatform);

    public static string DataFolder(Func<string, string?> environment, HostPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var overridden = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(overridden))
        {
            return Path.IsPathRooted(overridden) ? overridden : Path.GetFullPath(overridden);
        }
        return platform switch
        {
            HostPlatform.Windows => Path.Combine(
                Variable(environment, "APPDATA") ?? Known(Environment.SpecialFolder.ApplicationData, "APPDATA"), "Tendril"),
            HostPlatform.MacOS => Path.Combine(Home(environment), "Library", "Application Support", "Tendril"),
            _ => Path.Combine(XdgDataHome(environment), "tendril"),
        };
    }

    public static string LogFolder() => LogFolder(Environment.GetEnvironmentVariable, CurrentPlatform);

    public static string LogFolder(Func<string, string?> environment) => LogFolder(environment, CurrentPlatform);

    public static string LogFolder(Func<string, string?> environment, HostPlatform platform) =>
        Path.Combine(DataFolder(environment, platform), "logs");

    private static string XdgDataHome(Func<string, string?> environment)
    {
        // XDG: a relative value is invalid and must be ignored, as must an empty one.
        var xdg = Variable(environment, "XDG_DATA_HOME");
        return xdg is not null && xdg.StartsWith('/') ? xdg : Path.Combine(Home(environment), ".local", "share");
    }

    private static string Home(Func<string, string?> environment) =>
        Variable(environment, "HOME") ?? Known(Environment.SpecialFolder.UserProfile, "HOME");

    private static string? Variable(Func<string, string?> environment, string name)
    {
        var value = environment(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    private static string Known(Environment.SpecialFolder folder, string variable)
    {
        var path = Environment.GetFolderPath(folder);
        return string.IsNullOrEmpty(path)
            ? throw new InvalidOperationException($"Cannot find the user's data folder: {variable} is not set. Set {OverrideVariable} to choose one.")
            : path;
    }
}
