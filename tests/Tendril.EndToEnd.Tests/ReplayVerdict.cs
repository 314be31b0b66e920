using Tendril.Desktop;
using Tendril.Desktop.Replays;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// A committed replay played headless as the player's command line plays it: it passes when it
/// was recorded as a win and ends so again, at the recorded frame with the recorded save. Otherwise
/// the message is the replay's own line (or the file's error) and how to remake the set.
/// </summary>
internal sealed record ReplayVerdict(bool Passed, string Message)
{
    public const string RecordCommand = "dotnet run -c Release --project tools/ReplayRecorder";

    public static ReplayVerdict Of(string path)
    {
        string line;
        int code;
        try
        {
            var recorded = ReplayFileReader.Parse(File.ReadAllText(path), path);
            if (recorded.Result != ReplayResult.Win)
            {
                return Fails($"{path} recorded a {recorded.Result.ToString().ToLowerInvariant()}, not a win.");
            }
            var output = new StringWriter();
            code = HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", path]), output, Path.Combine(Path.GetTempPath(), "tendril-tests", "unused"));
            line = output.ToString().Split('\n')[0].TrimEnd('\r');
        }
        catch (ReplayFileException e)
        {
            return Fails(e.Message);
        }
        return code == 0 ? new ReplayVerdict(true, line) : Fails(line);
    }

    private static ReplayVerdict Fails(string reason) =>
        new(false, $"{reason}\nThe replay no longer fits this build; re-record the set from the repository's root: {RecordCommand}");
}
