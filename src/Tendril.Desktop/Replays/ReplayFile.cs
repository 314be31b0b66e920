using System.Globalization;
using System.Text;

namespace Tendril.Desktop.Replays;

/// <summary>
/// A recorded level as plain text, one fact a line: the format version, the build, the level, the
/// seed, the start date, the screen, the service settings and every entry of the save the run
/// started from, then each input by frame, and the end: the frame, the result and the digest of
/// the save when the level ended. Numbers are written so that they read back bit for bit.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>Bumped whenever a line changes meaning; a file of another format is refused, not guessed at.</summary>
    public const int FormatVersion = 1;

    public const string Magic = "tendril-replay";

    public const string Extension = ".replay";

    private static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    public int Format { get; init; } = FormatVersion;

    /// <summary>The build that recorded it (<see cref="BuildId.Current"/>).</summary>
    public string Build { get; init; } = "";

    /// <summary>The global level number shown to the player; 0 while the level never started.</summary>
    public int Level { get; set; }

    public string LevelName { get; set; } = "";

    /// <summary>The digest of the level's objects as it started (<see cref="LevelFingerprint"/>).</summary>
    public string LevelFingerprint { get; set; } = "";

    public int Seed { get; init; }

    public DateTime StartUtc { get; init; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The service settings of the run, as "key = value" lines of the settings file.</summary>
    public List<string> Settings { get; init; } = [];

    public List<KeyValuePair<string, string>> Save { get; init; } = [];

    public List<ReplayEvent> Events { get; init; } = [];

    public int EndFrame { get; set; }

    public ReplayResult Result { get; set; }

    /// <summary>The save's digest when the level ended (<see cref="SaveDigest"/>); empty without a result.</summary>
    public string Digest { get; set; } = "";

    public void ScreenWidthAndHeight(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (ScreenWidth, ScreenHeight) = (width, height);
    }

    public string Write()
    {
        var text = new StringBuilder();
        text.Append(Magic).Append(' ').Append(Format.ToString(invariant)).Append('\n');
        text.Append("build ").Append(Build).Append('\n');
        text.Append("seed ").Append(Seed.ToString(invariant)).Append('\n');
        text.Append("start ").Append(StartUtc.ToString("O", invariant)).Append('\n');
        text.Append("screen ").Append(ScreenWidth.ToString(invariant)).Append(' ').Append(ScreenHeight.ToString(invariant)).Append('\n');
        foreach (var setting in Settings)
        {
            text.Append("setting ").Append(setting).Append('\n');
        }
        foreach (var (key, value) in Save)
        {
            text.Append("save ").Append(Base64(key)).Append(' ').Append(Base64(value)).Append('\n');
        }
        if (Level > 0)
        {
            text.Append("level ").Append(Level.ToString(invariant)).Append(' ').Append(LevelFingerprint).Append(' ').Append(LevelName).Append('\n');
        }
        foreach (var e in Events)
        {
            text.Append(e.Frame.ToString(invariant)).Append(' ').Append(ReplayFileReader.KindName(e.Kind));
            if (e.Kind != ReplayEventKind.Back)
            {
                text.Append(' ').Append(e.X.ToString("R", invariant)).Append(' ').Append(e.Y.ToString("R", invariant));
            }
            text.Append('\n');
        }
        text.Append("end ").Append(EndFrame.ToString(invariant)).Append(' ').Append(ReplayFileReader.ResultName(Result))
            .Append(' ').Append(Digest.Length > 0 ? Digest : "-").Append('\n');
        return text.ToString();
    }

    private static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
