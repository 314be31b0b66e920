namespace Tendril.Engine.Tests.Storage;

using System.Diagnostics;

/// <summary>
/// A real file-system state that a temporary folder alone cannot give: a tiny tmpfs that fills up,
/// or a read-only bind mount. Needs root on Linux (the tests run as root in CI); elsewhere
/// <see cref="Unavailable"/> says why the test is skipped.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private ScratchMount(string path)
    {
        Path = path;
    }

    /// <summary>Null where mounts can be made here, else the reason a test needing one is skipped.</summary>
    public static string? Unavailable { get; } = !OperatingSystem.IsLinux() ? "Needs Linux to mount a scratch file system."
        : Environment.UserName != "root" ? "Needs root to mount a scratch file system (the tests run as root in CI)."
        : null;

    public string Path { get; }

    /// <summary>A tmpfs of <paramref name="bytes"/> (rounded up to whole pages by the kernel).</summary>
    public static ScratchMount Tmpfs(long bytes)
    {
        var path = NewFolder();
        Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", path);
        return new ScratchMount(path);
    }

    /// <summary><paramref name="source"/>, seen read-only at a new path.</summary>
    public static ScratchMount ReadOnlyView(string source)
    {
        var path = NewFolder();
        Run("mount", "--bind", "-o", "ro", source, path);
        return new ScratchMount(path);
    }

    /// <summary>Fills the file system until a write fails.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path);
    }

    private static string NewFolder() => Directory.CreateTempSubdirectory("tendril-mount-").FullName;

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors}");
        }
    }
}
