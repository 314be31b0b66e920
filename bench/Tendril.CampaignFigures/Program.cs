using System.Globalization;
using Tendril.Desktop;

namespace Tendril.CampaignFigures;

/// <summary>
/// The campaign's figures, from a folder of replays of every level (tools/ReplayRecorder --all --out FOLDER):
///   busiest FOLDER   the level with the most enemies and triggers, and its replay's path
///   ticks FILE       engine ticks of a replay headless: median, 99th percentile, max; bytes per tick after warm-up
///   memory FOLDER    every replay of the folder back to back in this process: resident and managed memory after each
///   inarow N         one run played by the autoplayer through N levels in a row: memory as each level starts
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("busiest" or "ticks" or "memory" or "inarow"))
        {
            Console.Error.WriteLine("Usage: Tendril.CampaignFigures busiest|memory REPLAY_FOLDER, ticks FILE.replay, or inarow LEVELS");
            return 2;
        }
        if (args[0] is "busiest" or "memory" && !Directory.Exists(args[1]))
        {
            Console.Error.WriteLine($"No folder \"{args[1]}\": record the replays into it first (tools/ReplayRecorder --all --out FOLDER).");
            return 2;
        }
        var output = Console.Out;
        // The game's own log lines go to the console too; only the figures are wanted there.
        var errors = Console.Error;
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        var scratch = Path.Combine(Path.GetTempPath(), "tendril-figures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            return args[0] switch
            {
                "busiest" => Busiest(args[1], output),
                "ticks" => Ticks(args[1], scratch, output),
                "inarow" => InARow(int.Parse(args[1], CultureInfo.InvariantCulture), scratch, output),
                _ => Memory(args[1], scratch, output),
            };
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(errors);
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static int Busiest(string folder, TextWriter output)
    {
        var counts = BusiestLevel.All();
        var busiest = BusiestLevel.Of(counts);
        var path = Path.Combine(folder, $"level-{busiest.Level:00}.replay");
        output.WriteLine(path);
        output.WriteLine($"busiest: level {busiest.Level} \"{busiest.Name}\", {busiest.Enemies} enemies and {busiest.Triggers} triggers (of {counts.Count} levels; the next: {string.Join(", ", counts.OrderByDescending(c => c.Total).Skip(1).Take(3).Select(c => $"{c.Level} with {c.Total}"))})");
        return File.Exists(path) ? 0 : 1;
    }

    private static int Ticks(string path, string scratch, TextWriter output)
    {
        // Once to compile what the level runs, once to time it.
        ReplayTicks.Play(path, scratch);
        var (frames, code) = ReplayTicks.Play(path, scratch);
        var ms = frames.Select(f => f.Milliseconds).Order().ToArray();
        var warm = frames.Skip(ReplayTicks.WarmUpFrames).Select(f => f.Bytes).Order().ToArray();
        output.WriteLine(Invariant($"engine tick headless over {ms.Length} frames of play ({Path.GetFileName(path)}, replay exit {code}): median {Percentile(ms, 0.5):0.00} ms, 99th percentile {Percentile(ms, 0.99):0.00} ms, max {ms[^1]:0.00} ms"));
        output.WriteLine(Invariant($"bytes allocated per tick after {ReplayTicks.WarmUpFrames} frames: median {Percentile(warm, 0.5):0} B, 99th percentile {Percentile(warm, 0.99):0} B, {warm.Count(b => b > 0)} of {warm.Length} ticks allocate, {warm.Sum() / Math.Max(1, warm.Length):0} B a tick on average"));
        return code;
    }

    private static int Memory(string folder, string scratch, TextWriter output)
    {
        var files = Directory.GetFiles(folder, "*.replay").Order(StringComparer.Ordinal).ToArray();
        var figures = new List<(string Name, double Resident, double Managed)>();
        var failed = 0;
        var switches = new List<string>();
        // Twice over: growth in the first lap that the second does not repeat is code compiled once, not a leak.
        foreach (var file in files.Concat(files))
        {
            // The run's log comes to the console: its level switch line is kept.
            var log = new StringWriter();
            Console.SetOut(log);
            var code = HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", file]), TextWriter.Null, scratch);
            Console.SetOut(TextWriter.Null);
            switches.AddRange(log.ToString().Split('\n').Where(l => l.Contains("[Level] Switch to ", StringComparison.Ordinal)).Select(l => l.Trim()));
            failed += code == 0 ? 0 : 1;
            // Everything the run let go of is given back to the system before the process is measured.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            var lap = figures.Count < files.Length ? 1 : 2;
            var figure = ($"lap {lap} {Path.GetFileNameWithoutExtension(file)}", ResidentMegabytes(), GC.GetTotalMemory(forceFullCollection: true) / 1048576.0);
            figures.Add(figure);
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            var gc = GC.GetGCMemoryInfo();
            output.WriteLine(Invariant($"{figure.Item1}: resident {figure.Item2:0.0} MB, managed {figure.Item3:0.0} MB (GC committed {gc.TotalCommittedBytes / 1048576.0:0.0} MB), {process.Threads.Count} threads, {process.HandleCount} handles, JIT {System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KB of IL in {System.Runtime.JitInfo.GetCompiledMethodCount()} methods{(code == 0 ? "" : $" (replay exit {code})")}"));
        }
        if (switches.Count > 0)
        {
            var longest = switches.OrderByDescending(l => Milliseconds(l, "longest frame ")).First();
            output.WriteLine($"slowest level switch headless: {longest[longest.IndexOf("[Level]", StringComparison.Ordinal)..]}");
        }
        if (files.Length >= 3)
        {
            output.WriteLine(Against($"after the {files.Length} levels in a row", figures[files.Length - 1], "after level 3", figures[2]));
            output.WriteLine(Against($"after them all again", figures[^1], $"after the first {files.Length}", figures[files.Length - 1]));
        }
        return failed == 0 ? 0 : 1;
    }

    private static int InARow(int levels, string scratch, TextWriter output)
    {
        var (figures, switches) = LevelsInARow.Play(levels, scratch, ResidentMegabytes);
        if (switches.Length > 0)
        {
            var longest = switches.Select(l => Milliseconds(l, "busiest ")).Order().ToArray();
            output.WriteLine(Invariant($"level switches in one run ({switches.Length}): busiest frame of work median {Percentile(longest, 0.5):0.0} ms, max {longest[^1]:0.0} ms ({switches.OrderByDescending(l => Milliseconds(l, "busiest ")).First()})"));
        }
        foreach (var f in figures)
        {
            output.WriteLine(Invariant($"{f.Level} starts at frame {f.Frame}: resident {f.Resident:0.0} MB, managed {f.Managed:0.0} MB, {f.Objects} objects in the scenes"));
        }
        if (figures.Count >= 3)
        {
            var (third, last) = (figures[2], figures[^1]);
            output.WriteLine(Invariant($"one run, {figures.Count} levels in a row: at the start of the last, resident {last.Resident:0.0} MB against {third.Resident:0.0} MB at the third ({((last.Resident / third.Resident) - 1) * 100:+0.0;-0.0}%), managed {last.Managed:0.0} MB against {third.Managed:0.0} MB ({((last.Managed / third.Managed) - 1) * 100:+0.0;-0.0}%)"));
        }
        return figures.Count == levels ? 0 : 1;
    }

    private static string Against(string what, (string Name, double Resident, double Managed) figure, string baseWhat, (string Name, double Resident, double Managed) baseline) =>
        Invariant($"{what}: resident {figure.Resident:0.0} MB against {baseline.Resident:0.0} MB {baseWhat} ({((figure.Resident / baseline.Resident) - 1) * 100:+0.0;-0.0}%), managed {figure.Managed:0.0} MB against {baseline.Managed:0.0} MB ({((figure.Managed / baseline.Managed) - 1) * 100:+0.0;-0.0}%)");

    // The milliseconds after "longest frame " in a switch line.
    private static double Milliseconds(string line, string label)
    {
        var at = line.IndexOf(label, StringComparison.Ordinal) + label.Length;
        return double.Parse(line[at..line.IndexOf(" ms", at, StringComparison.Ordinal)], CultureInfo.InvariantCulture);
    }

    // The resident set of this process, from the kernel's own account (Linux).
    private static double ResidentMegabytes()
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    }

    private static double Percentile<T>(T[] sorted, double p)
        where T : System.Numerics.INumber<T> =>
        sorted.Length == 0 ? 0 : double.CreateChecked(sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)]);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
