using System.Runtime.InteropServices;

namespace Tendril.Desktop.Rendering;

/// <summary>Finds OpenGL calls raylib does not wrap, once the window's context exists.</summary>
internal static unsafe class GlProcedures
{
    /// <summary>A lookup of calls by name (0 where missing); false when there is no OpenGL library to ask.</summary>
    public static bool TryResolver(out Func<string, nint> resolve)
    {
        resolve = static _ => 0;
        // Core calls past OpenGL 1.1 come from the platform's lookup; macOS exports them all.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup))
            {
                return false;
            }
            var get = (delegate* unmanaged<byte*, nint>)lookup;
            resolve = name => Ask(get, name);
            return true;
        }
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out var gl) || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var lookup))
            {
                return false;
            }
            var get = (delegate* unmanaged<byte*, nint>)lookup;
            resolve = name => Ask(get, name) is var p && p is 0 or 1 or 2 or 3 or -1 ? (NativeLibrary.TryGetExport(gl, name, out var own) ? own : 0) : p;
            return true;
        }
        if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var mac))
        {
            resolve = name => NativeLibrary.TryGetExport(mac, name, out var p) ? p : 0;
            return true;
        }
        return false;
    }

    private static nint Ask(delegate* unmanaged<byte*, nint> get, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            return get(p);
        }
    }
}
