/*
 * Checks which data and log folders are chosen for a platform and a set of environment variables.
 * Both are passed in, the variables as a lookup function, so these cases do not depend on the real
 * environment or on the machine's own system. The override wins over the platform's variables, and
 * the log folder is expected to be "logs" inside the data folder.
 */
namespace Tendril.Engine.Tests.Storage;

using Tendril.Engine.Storage;

public sealed class UserDataPathsTests
{
    // Variables as "NAME=value;NAME=value". Paths are compared with '/' so Windows-style values
    // read the same on any machine running the tests.
    [Theory]
    [InlineData(HostPlatform.Linux, "HOME=/home/ada;XDG_DATA_HOME=/data/ada", "/data/ada/tendril")]
    [InlineData(HostPlatform.Linux, "HOME=/home/ada", "/home/ada/.local/share/tendril")]
    [InlineData(HostPlatform.Linux, "HOME=/home/ada;XDG_DATA_HOME=", "/home/ada/.local/share/tendril")]
    [InlineData(HostPlatform.Linux, "HOME=/home/ada;XDG_DATA_HOME=relative/share", "/home/ada/.local/share/tendril")]
    [InlineData(HostPlatform.Linux, "HOME=/home/ada;XDG_DATA_HOME=/data/ada;TENDRIL_DATA_DIR=/ci/run-7", "/ci/run-7")]
    [InlineData(HostPlatform.Linux, "HOME=/home/ada;TENDRIL_DATA_DIR=", "/home/ada/.local/share/tendril")]
    [InlineData(HostPlatform.Windows, "APPDATA=C:\\Users\\ada\\AppData\\Roaming;HOME=/home/ada;XDG_DATA_HOME=/data", "C:/Users/ada/AppData/Roaming/Tendril")]
    [InlineData(HostPlatform.Windows, "APPDATA=C:\\Users\\ada\\AppData\\Roaming;TENDRIL_DATA_DIR=/ci/run-7", "/ci/run-7")]
    [InlineData(HostPlatform.MacOS, "HOME=/Users/ada;XDG_DATA_HOME=/data/ada", "/Users/ada/Library/Application Support/Tendril")]
    [InlineData(HostPlatform.MacOS, "HOME=/Users/ada;TENDRIL_DATA_DIR=/ci/run-7", "/ci/run-7")]
    public void The_data_folder_follows_the_platform_and_the_override(HostPlatform platform, string variables, string expected)
    {
        // Splits at the first '=' only. "XDG_DATA_HOME=" is stored as an empty string, a different
        // case from a variable that is not listed, though both must fall back to the home folder.
        var environment = variables.Split(';').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        string? Lookup(string name) => environment.GetValueOrDefault(name);

        Assert.Equal(expected, Slashed(UserDataPaths.DataFolder(Lookup, platform)));
        Assert.Equal(expected + "/logs", Slashed(UserDataPaths.LogFolder(Lookup, platform)));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        // Only the override has a value here, so the folder can come from nothing else; the
        // relative name is resolved against the current directory.
        var folder = UserDataPaths.DataFolder(name => name == UserDataPaths.OverrideVariable ? "saves" : null);

        Assert.Equal(Path.GetFullPath("saves"), folder);
    }

    private static string Slashed(string path) => path.Replace('\\', '/');
}
