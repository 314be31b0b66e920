using System.Runtime.InteropServices;

namespace Tendril.EndToEnd.Tests;

/// <summary>Asks a process to end (SIGTERM), which .NET's Kill (SIGKILL) does not let it do cleanly.</summary>
internal static class Signals
{
    private const int SigTerm = 15;

    /// <summary>True when the signal was sent.</summary>
    public static bool Terminate(int processId) => OperatingSystem.IsLinux() && kill(processId, SigTerm) == 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
