using Services;
using Tendril.Desktop.Audio;
using Tendril.Engine.Logging;

namespace Tendril.Desktop.Tests.Audio;

public class AudioStartupTests
{
    private static readonly string shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");

    [Fact]
    public void Without_a_device_the_game_gets_no_output_and_one_line_says_so()
    {
        var (log, lines) = Log();
        Assert.Null(AudioStartup.Open(log, shipped, openDevice: () => false));
        Assert.Equal(["Sound: no audio device; the game runs without sound."], lines.AllMessages());
    }

    [Fact]
    public void A_device_that_fails_to_open_is_one_warning_not_a_crash()
    {
        var (log, lines) = Log();
        // The exception's message must come back inside the brackets of the logged line.
        Assert.Null(AudioStartup.Open(log, shipped, openDevice: () => throw new DllNotFoundException("libasound.so.2")));
        Assert.Equal(["Sound: the audio device could not be opened (libasound.so.2); the game runs without sound."], lines.AllMessages());
    }

    [Fact]
    public void A_device_without_sound_files_gives_no_output_and_names_the_folder_once()
    {
        var (log, lines) = Log();
        // The random name makes sure the folder does not exist.
        var folder = Path.Combine(Path.GetTempPath(), "no-sounds-" + Guid.NewGuid().ToString("N"));
        Assert.Null(AudioStartup.Open(log, folder, openDevice: () => true));
        Assert.Equal([$"Sound: no sound files in \"{folder}\"; the game runs without sound."], lines.AllMessages());
    }

    [Fact]
    public void Every_sound_the_game_asks_for_has_its_file()
    {
        // Compares case exactly, so a misspelt capital fails even where the file system would
        // forgive it.
        var files = Directory.GetFiles(shipped, "*.wav").Select(f => Path.GetFileNameWithoutExtension(f)!).ToHashSet(StringComparer.Ordinal);
        // Each enum member is asked for, AttackElement.None included, so its death cue needs a
        // file too.
        var asked = Enum.GetValues<SoundId>().Select(Sounds.CueName)
            .Concat(Enum.GetValues<AttackElement>().Select(Sounds.DeathCueName))
            .Concat(Tendril.Content.Levels.LevelCatalogue.Create().biomes.Select(b => Sounds.MusicName(b.Name)));
        Assert.All(asked, name => Assert.Contains(name, files));
    }

    [Fact]
    public void A_headless_run_logs_that_it_has_no_sound_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
        try
        {
            HeadlessRun.Run(CommandLine.Parse(["--headless", "--frames", "5"]), new StringWriter(), folder);
            var lines = File.ReadAllLines(Path.Combine(folder, "logs", "tendril.log")).Where(l => l.Contains("Sound:", StringComparison.Ordinal));
            // Exactly one line may end with the headless text; none fails as well as two.
            Assert.Single(lines, l => l.EndsWith(AudioStartup.HeadlessLine, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static (Logger Log, LogCapture Lines) Log()
    {
        var lines = new LogCapture();
        return (new Logger().AddSink(lines), lines);
    }
}
