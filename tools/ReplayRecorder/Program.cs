using System.Collections.Concurrent;
using System.Globalization;

namespace Tendril.ReplayRecorder;

/// <summary>
/// Records wins of the shipped levels by playing them headless with the autoplayer, each checked by
/// playing it back. With no options it remakes the committed set (the first six levels and each
/// boss level) in tests/Tendril.EndToEnd.Tests/Replays, run from the repository's root.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: dotnet run -c Release --project tools/ReplayRecorder -- [--all | --levels N[,N...]] [--out FOLDER]
          (no option)    record the committed set: the first six levels and every boss level,
                         into tests/Tendril.EndToEnd.Tests/Replays (its old .replay files go)
          --all          record every level of the catalogue
          --levels LIST  record these global levels (1 is the first), e.g. --levels 3,8
          --out FOLDER   write the files there instead (the folder must exist)
        Each level is played headless until it is won, then played back from its file; a level
        that is not won, or whose playback ends otherwise, is tried with the next seed (three tries).
        """;

    // Seeds tried per level: a loss on one seed (a boss too quick for the taps) is tried again on the next.
    private const int Attempts = 3;

    public static int Main(string[] args)
    {
        // The playbacks' own logs go to the console too; only this program's lines are wanted there.
        var output = Console.Out;
        var errors = Console.Error;
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        try
        {
            return Run(args, output, errors);
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(errors);
        }
    }

    private static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        IReadOnlyList<int>? levels = null;
        string? folder = null;
        var set = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--all":
                    levels = ReplaySet.All();
                    set = false;
                    break;
                case "--levels" when i + 1 < args.Length && ParseLevels(args[i + 1]) is { } list:
                    levels = list;
                    set = false;
                    i++;
                    break;
                case "--out" when i + 1 < args.Length:
                    folder = args[++i];
                    break;
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                default:
                    errors.WriteLine($"Unknown or incomplete option \"{args[i]}\".");
                    errors.WriteLine(Usage);
                    return 2;
            }
        }
        folder ??= ReplaySet.Folder;
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"The folder \"{folder}\" does not exist (run from the repository's root, or give --out).");
            return 2;
        }
        levels ??= ReplaySet.Levels();
        if (set && folder == ReplaySet.Folder)
        {
            // The set is remade whole: a level that left it (the catalogue changed) leaves no file behind.
            foreach (var old in Directory.GetFiles(folder, "*.replay"))
            {
                File.Delete(old);
            }
        }
        return Record(levels, folder, output, errors);
    }

    private static int Record(IReadOnlyList<int> levels, string folder, TextWriter output, TextWriter errors)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "tendril-recorder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var results = new ConcurrentDictionary<int, LevelRecordResult>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            // A few levels at a time: each is a runtime of its own on its own thread.
            Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) }, level =>
            {
                var path = Path.Combine(folder, ReplaySet.FileName(level));
                LevelRecordResult? result = null;
                for (var attempt = 0; attempt < Attempts && result?.Won != true; attempt++)
                {
                    if (result is not null)
                    {
                        errors.WriteLine(Describe(result, path));
                    }
                    result = LevelRecorder.Record(level, (level * 100) + attempt, path, scratch);
                }
                results[level] = result!;
                output.WriteLine(Describe(result!, path));
            });
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
        var lost = levels.Where(l => !results[l].Won).ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Recorded {levels.Count - lost.Count} of {levels.Count} levels in {clock.Elapsed.TotalSeconds:0.0} s into {folder}."));
        if (lost.Count > 0)
        {
            errors.WriteLine($"Not won: level {string.Join(", ", lost)}.");
            return 1;
        }
        return 0;
    }

    private static string Describe(LevelRecordResult r, string path) => r.Won
        ? $"level {r.Level} \"{r.File.LevelName}\": won at frame {r.File.EndFrame} (seed {r.Seed}, {r.File.Events.Count} inputs) -> {path}"
        : $"level {r.Level} \"{r.File.LevelName}\": {(r.File.Result == Desktop.Replays.ReplayResult.Win ? "won, but its playback did not repeat" : "not won")} (seed {r.Seed}): {r.Playback}";

    private static List<int>? ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                return null;
            }
            levels.Add(n);
        }
        return levels.Distinct().Order().ToList();
    }
}
