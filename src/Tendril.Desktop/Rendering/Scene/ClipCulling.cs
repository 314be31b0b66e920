using System.Numerics;
using Tendril.Engine.Math;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Leaves out meshes no camera or light can see: a mesh's box is out when all eight of its corners
/// lie beyond the same side of the clip volume. Sure-footed in homogeneous coordinates (corners
/// behind the eye included) and never wrong the other way: a box it keeps may still be off screen.
/// </summary>
internal static class ClipCulling
{
    public static bool MayShow(Bounds local, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        var m = model * viewProjection;
        var (min, max) = (local.Min, local.Max);
        var outside = 0x3F;
        for (var i = 0; i < 8 && outside != 0; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), m);
            var code = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            outside &= code;
        }
        return outside == 0;
    }
}
