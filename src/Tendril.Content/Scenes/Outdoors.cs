using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

namespace Tendril.Content.Scenes;

/// <summary>The open-air look every outdoor scene shares: a sky gradient, soft ambient light and a low sun.</summary>
internal static class Outdoors
{
    /// <summary>Sets the runtime's sky and ambient light and puts the sun in the scene being built.</summary>
    public static void Light(string skyName, Color sky, Color horizon, Color ground)
    {
        var world = Runtime.Current.RenderWorld();
        world.AmbientColor = new Color(0.52f, 0.55f, 0.66f);
        var material = new Material(Shaders.SkyGradient, skyName);
        material.SetColor("_SkyColor", sky);
        material.SetColor("_HorizonColor", horizon);
        material.SetColor("_GroundColor", ground);
        world.Skybox = material;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(52f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;
    }
}
