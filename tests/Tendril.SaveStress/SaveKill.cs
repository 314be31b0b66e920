using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tendril.SaveStress;

/// <summary>
/// Starts a save loop in a child process and kills it (SIGKILL) a given time after its first
/// reported save, so start-up does not eat the window. Tells the last save the child reported: a
/// line the kill cut short is no report.
/// </summary>
public static class SaveKill
{
    /// <summary>
    /// Runs <paramref name="loop"/> (one of <see cref="SaveLoops.All"/>) over <paramref name="count"/>
    /// saves in <paramref name="folder"/>; without <paramref name="killAfter"/> it must finish and exit 0.
    /// Fails when the child does not start or end within <paramref name="patience"/> or writes errors.
    /// </summary>
    /// <param name="whileRunning">Runs once the child has reported its first save, before the kill delay starts.</param>
    public static SaveLoopRun Run(string loop, string folder, int count, TimeSpan? killAfter, TimeSpan patience, Action? whileRunning = null)
    {
        var start = Child(loop, folder, count.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start) ?? throw new InvalidOperationException("Could not start the save loop's process.");
        var output = new StringBuilder();
        var firstLine = new TaskCompletionSource();
        var reading = Task.Run(async () =>
        {
            var buffer = new char[512];
            int read;
            while ((read = await child.StandardOutput.ReadAsync(buffer)) > 0)
            {
                lock (output)
                {
                    output.Append(buffer, 0, read);
                }
                if (Array.IndexOf(buffer, '\n', 0, read) >= 0)
                {
                    firstLine.TrySetResult();
                }
            }
            firstLine.TrySetResult();
        });
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            Expect(firstLine.Task.Wait(patience), "the save loop did not start");
            whileRunning?.Invoke();
            var clock = Stopwatch.StartNew();
            if (killAfter is { } delay)
            {
                Thread.Sleep(delay);
                child.Kill();
            }
            Expect(child.WaitForExit(patience), "the save loop did not end");
            clock.Stop();
            Expect(reading.Wait(patience), "the save loop's output did not close");
            Expect(errors.Wait(patience) && errors.Result.Length == 0, $"the save loop wrote errors: {errors.Result}");
            Expect(killAfter is not null || child.ExitCode == 0, $"the save loop exited with {child.ExitCode}");
            string text;
            lock (output)
            {
                text = output.ToString();
            }
            return new SaveLoopRun(folder, LastSaved(text), clock.Elapsed);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
    }

    /// <summary>Runs a loop that must be refused at once: returns its exit code, what it wrote to standard error, and whether it reported any save.</summary>
    public static (int ExitCode, string Errors, bool Saved) RunRefused(string loop, string folder, int count, TimeSpan patience)
    {
        using var child = Process.Start(Child(loop, folder, count.ToString(CultureInfo.InvariantCulture))) ?? throw new InvalidOperationException("Could not start the save loop's process.");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(patience))
        {
            child.Kill();
            throw new InvalidOperationException("the refused save loop did not end");
        }
        Expect(output.Wait(patience) && errors.Wait(patience), "the refused save loop's output did not close");
        return (child.ExitCode, errors.Result, output.Result.Contains("saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs <paramref name="play"/> (one of <see cref="SaveLoops.Plays"/>) in <paramref name="folder"/>
    /// with <paramref name="environment"/> set (null removes a variable) and kills it (SIGKILL) the
    /// moment it writes the line <paramref name="report"/>: no quit, no last save. Fails, with what the
    /// play wrote, when the report does not come within <paramref name="patience"/>.
    /// </summary>
    public static void KillAtReport(string play, string folder, string report, IReadOnlyDictionary<string, string?> environment, TimeSpan patience)
    {
        var start = Child(play, folder);
        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }
        using var child = Process.Start(start) ?? throw new InvalidOperationException("Could not start the play's process.");
        var output = new StringBuilder();
        var reported = new TaskCompletionSource();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                reported.TrySetResult();
                return;
            }
            lock (output)
            {
                output.Append(line).Append('\n');
            }
            if (line == report)
            {
                reported.TrySetResult();
            }
        };
        child.BeginOutputReadLine();
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            var came = reported.Task.Wait(patience) && !child.HasExited;
            child.Kill();
            Expect(child.WaitForExit(patience), "the play did not end when killed");
            string text;
            lock (output)
            {
                text = output.ToString();
            }
            Expect(came && text.Split('\n').Contains(report), $"the play did not report \"{report}\"; it wrote:\n{text}\n{(errors.Wait(patience) ? errors.Result : "")}");
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
    }

    /// <summary>The last save that <paramref name="output"/> reports whole, checking that the reports run 0, 1, 2, ...</summary>
    public static int LastSaved(string output)
    {
        var complete = output[..(output.LastIndexOf('\n') + 1)];
        var lines = complete.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < lines.Length; i++)
        {
            Expect(lines[i] == $"saved {i}", $"report {i} of the save loop reads \"{lines[i]}\"");
        }
        return lines.Length - 1;
    }

    private static ProcessStartInfo Child(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SaveKill).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    private static void Expect(bool condition, string failure)
    {
        if (!condition)
        {
            throw new InvalidOperationException(failure);
        }
    }
}

/// <summary>What one run of a save loop left: its folder, the last save it reported (-1 for none) and how long it ran after its first report.</summary>
public sealed record SaveLoopRun(string Folder, int LastSaved, TimeSpan LoopTime);
