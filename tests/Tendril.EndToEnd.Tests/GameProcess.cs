/*
 * Launches the game under the dotnet host, collects both its output streams and hands back its
 * exit code with the text. GameProcess.Run is the short way for a game that ends by itself; it
 * wraps a RunningGame, which a test can also hold to watch output or send signals. The stream
 * readers call Append on background threads, and the waiting methods read the same two builders,
 * so both sides take one lock. Disposing a RunningGame ends a process that is still alive.
 */
using System.Diagnostics;
using System.Text;

namespace Tendril.EndToEnd.Tests;

/// <summary>Runs the game's executable (built next to the tests) as a child process.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?> environment, TimeSpan timeout)
    {
        using var game = RunningGame.Start(args, environment);
        return game.WaitForExit(timeout);
    }
}

/// <summary>A game process the test talks to while it runs: its output arrives line by line.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    /// <summary>
    /// Guards both builders, and is also what Append pulses to wake WaitForOutput.
    /// </summary>
    private readonly object gate = new();

    private RunningGame(Process process)
    {
        this.process = process;
    }

    public static RunningGame Start(IEnumerable<string> args, IDictionary<string, string?> environment)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Tendril.dll");
        // Uses the host named by DOTNET_HOST_PATH when it is set, else the dotnet found on the
        // PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The dll must come first: the host passes what follows it to the game.
        info.ArgumentList.Add(game);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        // The child starts with a copy of the tests' own variables; a null here takes one away,
        // any other value sets it.
        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }
        var running = new RunningGame(new Process { StartInfo = info });
        running.process.OutputDataReceived += (_, e) => running.Append(running.output, e.Data);
        running.process.ErrorDataReceived += (_, e) => running.Append(running.errors, e.Data);
        running.process.Start();
        // Both streams are drained from the start, since a full pipe would block the game in the
        // middle of a write.
        running.process.BeginOutputReadLine();
        running.process.BeginErrorReadLine();
        return running;
    }

    /// <summary>The game's process id, to send it signals.</summary>
    public int Id => process.Id;

    /// <summary>What the game has written to its standard output so far.</summary>
    public string Output
    {
        get
        {
            lock (gate)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Waits until the output holds <paramref name="text"/> (<paramref name="times"/> times); fails with what came out so far.</summary>
    public void WaitForOutput(string text, TimeSpan timeout, int times = 1)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (Count(output.ToString(), text) < times)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited)
                {
                    Assert.Fail($"The game did not write \"{text}\" {times} time(s). Output:\n{output}\nErrors:\n{errors}");
                }
                // Waiting gives up the lock, so Append can add lines meanwhile. An exit pulses
                // nothing, so the wait is cut to 200 ms at most and the loop looks again.
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>
    /// On a timeout the whole process tree is killed before the exception is thrown, so no game
    /// outlives its test.
    /// </summary>
    public GameProcess.Result WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s.");
        }
        // Flushes the asynchronous readers.
        process.WaitForExit();
        lock (gate)
        {
            return new GameProcess.Result(process.ExitCode, output.ToString(), errors.ToString());
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
    }

    private static int Count(string haystack, string needle)
    {
        var n = 0;
        // Moves on by the needle's length, so matches do not overlap: "aa" is found twice in
        // "aaaa". The needle must not be empty, or the search would stay in place.
        for (var i = haystack.IndexOf(needle, StringComparison.Ordinal); i >= 0; i = haystack.IndexOf(needle, i + needle.Length, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }

    private void Append(StringBuilder into, string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null)
        {
            return;
        }
        lock (gate)
        {
            into.Append(line).Append('\n');
            Monitor.PulseAll(gate);
        }
    }
}
