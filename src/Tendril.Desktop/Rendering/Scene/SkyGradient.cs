using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The sky behind a camera that clears with it: the sky colour overhead fading to the horizon
/// colour at eye level, and below the horizon to the ground colour. Painted as horizontal bands
/// whose colours follow the elevation of the view ray through each band's edge, so the horizon
/// sits where the world's horizon is, whichever way the camera tilts.
/// </summary>
internal static class SkyGradient
{
    public const int Bands = 24;

    /// <summary>Elevation in degrees at which the sky colour is reached.</summary>
    public const float SkyElevation = 16f;

    /// <summary>Depression in degrees at which the ground colour is reached.</summary>
    public const float GroundDepression = 12f;

    public static readonly int SkyColorId = Engine.Rendering.Shader.PropertyToID("_SkyColor");
    public static readonly int HorizonColorId = Engine.Rendering.Shader.PropertyToID("_HorizonColor");
    public static readonly int GroundColorId = Engine.Rendering.Shader.PropertyToID("_GroundColor");

    /// <summary>The colour seen along a direction.</summary>
    public static Engine.Math.Color At(Vector3 direction, Engine.Math.Color sky, Engine.Math.Color horizon, Engine.Math.Color ground)
    {
        var length = direction.Length();
        if (length <= 0f)
        {
            return horizon;
        }
        var elevation = MathF.Asin(Math.Clamp(direction.Y / length, -1f, 1f)) * Engine.Math.Rotations.Rad2Deg;
        if (elevation >= 0f)
        {
            var t = MathF.Pow(Math.Clamp(elevation / SkyElevation, 0f, 1f), 0.7f);
            return Engine.Math.Color.Lerp(horizon, sky, t);
        }
        return Engine.Math.Color.Lerp(horizon, ground, Math.Clamp(-elevation / GroundDepression, 0f, 1f));
    }

    /// <summary>The colours at the band edges up the camera's view (index 0 at the bottom), from the sky material's three colours.</summary>
    public static void Edges(Engine.Rendering.Camera camera, Engine.Rendering.Material? skybox, Span<Engine.Math.Color> edges)
    {
        var sky = Read(skybox, SkyColorId, new Engine.Math.Color(0.35f, 0.6f, 0.95f));
        var horizon = Read(skybox, HorizonColorId, new Engine.Math.Color(0.85f, 0.9f, 1f));
        var ground = Read(skybox, GroundColorId, new Engine.Math.Color(0.4f, 0.38f, 0.35f));
        for (var i = 0; i < edges.Length; i++)
        {
            var ray = camera.ViewportPointToRay(new Vector3(0.5f, i / (float)(edges.Length - 1), 0f));
            edges[i] = At(ray.Direction, sky, horizon, ground);
        }
    }

    private static Engine.Math.Color Read(Engine.Rendering.Material? m, int id, Engine.Math.Color fallback) => m is not null && m.HasProperty(id) ? m.GetColor(id) : fallback;
}
