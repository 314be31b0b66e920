using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Makes a depth texture answer a shadow sampler: each read compares the given depth with the
/// texels' and filters the answers between them, so one read is a 2x2 of comparisons (raylib
/// wraps neither setting).
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int ClampToEdge = 0x812F;
    private const int Linear = 0x2601;

    /// <summary>Sets texture <paramref name="id"/> up for comparing; false when the driver's call cannot be found.</summary>
    public static bool TrySet(uint id)
    {
        if (!GlProcedures.TryResolver(out var resolve) || resolve("glTexParameteri") is var call && call == 0)
        {
            return false;
        }
        var parameter = (delegate* unmanaged<int, int, int, void>)call;
        Rlgl.EnableTexture(id);
        parameter(Texture2D, CompareMode, CompareRefToTexture);
        parameter(Texture2D, CompareFunc, LessOrEqual);
        // Clamped: the comparison's bounds check in the shader says "lit" past the edge.
        parameter(Texture2D, WrapS, ClampToEdge);
        parameter(Texture2D, WrapT, ClampToEdge);
        parameter(Texture2D, MinFilter, Linear);
        parameter(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }
}
