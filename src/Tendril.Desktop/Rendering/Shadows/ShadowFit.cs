using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Where the shadow map looks: a box along the light that holds a sphere round the part of the
/// camera's view within <see cref="Reach"/>. A sphere keeps the box the same size however the camera
/// turns, and its centre is snapped to whole texels of the map, so shadow edges stay put while the
/// camera moves instead of crawling.
/// </summary>
internal static class ShadowFit
{
    /// <summary>World units of the view that get shadows: a room and a half; farther away the fog takes over.</summary>
    public const float Reach = 24f;

    /// <summary>World units behind the sphere (towards the light) whose casters still throw into it: tall trees, the monster's head.</summary>
    public const float BackReach = 20f;

    /// <summary>The light's view-projection (row vectors, clip z from -1 to 1) for a camera; <paramref name="texelSize"/> is one map texel in world units.</summary>
    public static Matrix4x4 ViewProjection(Engine.Rendering.Camera camera, Quaternion lightRotation, int mapSize, out float texelSize)
    {
        var (centre, radius) = ViewSphere(camera, MathF.Min(camera.FarClipPlane, Reach));
        return Around(centre, radius, lightRotation, mapSize, out texelSize);
    }

    /// <summary>A sphere round the camera's view frustum from its near plane to <paramref name="distance"/>.</summary>
    public static (Vector3 Centre, float Radius) ViewSphere(Engine.Rendering.Camera camera, float distance)
    {
        var near = camera.NearClipPlane;
        var far = MathF.Max(distance, near + 0.01f);
        var pose = camera.Transform;
        var forward = pose.Forward;
        float halfHeight, halfWidth;
        if (camera.Orthographic)
        {
            halfHeight = camera.OrthographicSize;
            halfWidth = halfHeight * camera.Aspect;
            var middle = (near + far) * 0.5f;
            var half = new Vector3(halfWidth, halfHeight, (far - near) * 0.5f).Length();
            return (pose.Position + (forward * middle), half);
        }
        var tan = MathF.Tan(camera.FieldOfView * Engine.Math.Rotations.Deg2Rad * 0.5f);
        halfHeight = tan;
        halfWidth = tan * camera.Aspect;
        var corner2 = (halfWidth * halfWidth) + (halfHeight * halfHeight);
        // The centre on the view axis that is as far from the near corners as from the far ones.
        var along = MathF.Min(far, (far + near) * (1f + corner2) * 0.5f);
        var farCorner = new Vector2(halfWidth * far, halfHeight * far).Length();
        var radius = MathF.Sqrt(((far - along) * (far - along)) + (farCorner * farCorner));
        return (pose.Position + (forward * along), radius);
    }

    /// <summary>The light's view-projection round a sphere, its centre snapped to the map's texels.</summary>
    public static Matrix4x4 Around(Vector3 centre, float radius, Quaternion lightRotation, int mapSize, out float texelSize)
    {
        var pose = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(lightRotation));
        var view = Matrix4x4.Transpose(pose); // a pure rotation's inverse
        var c = Vector3.Transform(centre, view);
        texelSize = 2f * radius / mapSize;
        var x = MathF.Round(c.X / texelSize) * texelSize;
        var y = MathF.Round(c.Y / texelSize) * texelSize;
        var near = c.Z - radius - BackReach;
        var far = c.Z + radius;
        var m = default(Matrix4x4);
        m.M11 = 1f / radius;
        m.M22 = 1f / radius;
        m.M33 = 2f / (far - near);
        m.M41 = -x / radius;
        m.M42 = -y / radius;
        m.M43 = -(far + near) / (far - near);
        m.M44 = 1f;
        return view * m;
    }
}
