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
        using var child = Process.Start(StartInfo(loop, folder, count)) ?? throw new InvalidOperationException("Could not start the save loop's process.");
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
        using var child = Process.Start(StartInfo(loop, folder, count)) ?? throw new InvalidOperationException("Could not start the save loop's process.");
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

    private static ProcessStartInfo StartInfo(string loop, string folder, int count)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SaveKill).Assembly.Location);
        start.ArgumentList.Add(loop);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        return start;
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
