using System.Runtime.InteropServices;

namespace Tendril.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to quit as its window's close button does (pause, quit
/// events, the save written, the files closed) instead of ending the process on the spot. The
/// frame loop asks <see cref="Requested"/> between frames; the run then exits with the usual code
/// for the signal, 128 + its number.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile int received;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            // Only Ctrl+C reaches a console program there, as SIGINT.
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle));
            return;
        }
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, Handle));
        }
    }

    /// <summary>A quit signal came in; the loop should end after this frame.</summary>
    public bool Requested => received != 0;

    /// <summary>The signal's name, for the log ("SIGTERM"), or null.</summary>
    public string? Name => received switch
    {
        0 => null,
        Hangup => "SIGHUP",
        Interrupt => "SIGINT",
        _ => "SIGTERM",
    };

    /// <summary>128 + the signal's number, or null when none came.</summary>
    public int? ExitCode => received == 0 ? null : 128 + received;

    private const int Hangup = 1;
    private const int Interrupt = 2;
    private const int Terminate = 15;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        // The default would end the process now, before the save.
        context.Cancel = true;
        var number = context.Signal switch
        {
            PosixSignal.SIGHUP => Hangup,
            PosixSignal.SIGINT => Interrupt,
            _ => Terminate,
        };
        if (received != 0)
        {
            return;
        }
        received = number;
    }
}
