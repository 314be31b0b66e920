using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tendril.Desktop.Window;

/// <summary>
/// The window taken away from under the game: destroyed by the window manager or another client
/// (the next request about it fails with an X error), or the whole display connection cut. The X
/// library's default answer to either ends the process on the spot (exit 1), skipping the quit and
/// the save. Here an X error marks the window lost, and the frame loop ends and quits as after a
/// close; a cut connection, after which no X call may return, runs the quit right away and exits.
/// </summary>
internal static unsafe class WindowLoss
{
    /// <summary>Exit code after the window was lost: that of a hang-up (128 + SIGHUP), the display having gone away.</summary>
    public const int ExitCode = 129;

    // X protocol error codes for a window or drawable id that no longer exists.
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static volatile bool lost;
    private static Action? quitNow;

    /// <summary>An X error came for the game's window; the loop should end after this frame.</summary>
    public static bool Lost => lost;

    /// <summary>
    /// Installs the handlers (after the window library opened its display). <paramref name="quitOnCutConnection"/>
    /// runs the quit and closes the files when the connection is cut; the process then exits with <see cref="ExitCode"/>.
    /// </summary>
    public static void Install(Action quitOnCutConnection)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        quitNow = quitOnCutConnection;
        try
        {
            _ = XSetErrorHandler(&OnError);
            _ = XSetIOErrorHandler(&OnConnectionCut);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library in this process: the window is not an X window.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr error)
    {
        // XErrorEvent: int type, Display* display, XID resourceid, unsigned long serial, unsigned char error_code, ...
        // The game has one window, so a window that no longer exists is that one.
        var code = *((byte*)error + (4 * IntPtr.Size));
        if (code is BadWindow or BadDrawable)
        {
            lost = true;
        }
        // Any other error is about something the window library will ask again for; the default
        // answer, ending the process, is never the right one for a game with a save to write.
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionCut(IntPtr display)
    {
        lost = true;
        try
        {
            Interlocked.Exchange(ref quitNow, null)?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The quit after the display went away failed: {e.Message}");
        }
        // Returning would let the X library end the process with its own code.
        Environment.Exit(ExitCode);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
