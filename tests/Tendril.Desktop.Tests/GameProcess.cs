/*
 * Starts the game through the dotnet host with the given arguments and environment, waits for it,
 * and returns its exit code and both output streams, or throws if it outlives the timeout.
 */
using System.Diagnostics;

namespace Tendril.Desktop.Tests;

/// <summary>Runs the game's executable (built next to the tests) as a child process.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?> environment, TimeSpan timeout)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Tendril.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(game);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        // Changes are laid over the inherited environment: null removes a variable, another value
        // sets it.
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
        using var process = Process.Start(info)!;
        // Both reads start before the wait, because a child that fills an unread pipe blocks and
        // would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Stops the game and its children before throwing, so a hung run does not linger
            // behind later tests.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
