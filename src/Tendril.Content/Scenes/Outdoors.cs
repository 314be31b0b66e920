using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

namespace Tendril.Content.Scenes;

/// <summary>The open-air look every outdoor scene shares: a sky gradient, light from the sky and the ground, a low sun that casts shadows, haze towards the horizon.</summary>
internal static class Outdoors
{
    /// <summary>Sets the runtime's sky and ambient light and puts the sun in the scene being built.</summary>
    public static void Light(string skyName, Color sky, Color horizon, Color ground)
    {
        var world = Runtime.Current.RenderWorld();
        Dress(world.Look, horizon, ground);
        var material = new Material(Shaders.SkyGradient, skyName);
        material.SetColor("_SkyColor", sky);
        material.SetColor("_HorizonColor", horizon);
        material.SetColor("_GroundColor", ground);
        world.Skybox = material;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.CastShadows = true;
    }

    /// <summary>Ambient from a blue sky above and the ground's own colour below, a pale rim, and haze of the horizon's colour far off.</summary>
    public static void Dress(SceneLook look, Color horizon, Color ground)
    {
        look.SkyAmbient = new Color(0.55f, 0.58f, 0.7f);
        look.GroundAmbient = Color.Lerp(new Color(0.3f, 0.3f, 0.32f), ground, 0.45f);
        look.RimColor = new Color(horizon.R * 0.2f, horizon.G * 0.2f, horizon.B * 0.22f);
        look.RimPower = 3f;
        look.FogEnabled = true;
        look.FogColor = horizon;
        look.FogStart = 22f;
        look.FogEnd = 70f;
    }
}
