using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>Engine values in raylib's terms.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color Color(Engine.Math.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// raylib reads a <see cref="Matrix4x4"/>'s fields as its own column-vector matrix, so an engine
    /// matrix (row vectors: point × matrix) goes over transposed.
    /// </summary>
    public static Matrix4x4 Matrix(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    public static byte Byte(float unit) => (byte)Math.Clamp((int)MathF.Round(unit * 255f), 0, 255);
}
