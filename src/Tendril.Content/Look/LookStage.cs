using System.Numerics;
using Tendril.Content.Scenes;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;
using Tendril.Engine.Scenes;

namespace Tendril.Content.Look;

/// <summary>
/// A plain stage for the renderer's effects, one thing for each: a pillar on a lawn under a sun
/// from the side (its shadow), a box tipped over on one corner (its edges against the lawn), a
/// glowing ball (its glow), and lawn running far back (the haze). The window tests and the docs'
/// pictures use it; the places are public so the tests can work out where to look.
/// </summary>
public static class LookStage
{
    public const string SceneName = "Look stage";
    public const int BuildIndex = 102;

    public static readonly Vector3 CameraPosition = new(0f, 6.5f, -9.5f);
    public static readonly Vector3 CameraTarget = new(0f, 0.4f, 1.5f);
    public const float FieldOfView = 50f;

    /// <summary>The sun: high on the left, so shadows fall to the right and a little back, in full view.</summary>
    public static readonly Quaternion SunRotation = Rotations.Euler(50f, 60f, 0f);

    public static readonly Vector3 PillarPosition = new(-1.5f, 1f, 1.5f);
    public static readonly Vector3 PillarSize = new(0.7f, 2f, 0.7f);
    public static readonly Vector3 TiltedBoxPosition = new(1.3f, 0.9f, -0.6f);
    public static readonly Vector3 TiltedBoxSize = new(1f, 1f, 1f);
    public static readonly Quaternion TiltedBoxRotation = Rotations.Euler(15f, 20f, 25f);
    public static readonly Vector3 BallPosition = new(0.2f, 1.2f, 4.5f);
    public const float BallRadius = 0.45f;

    public static readonly Color Lawn = new(0.42f, 0.7f, 0.32f);
    public static readonly Color Tilted = new(0.85f, 0.2f, 0.18f);
    public static readonly Color Glow = new(0.7f, 0.45f, 0.12f);

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(BuildIndex, SceneName, _ => Build(), loadFrames: 1);
    }

    public static void Build()
    {
        var horizon = new Color(0.8f, 0.88f, 0.98f);
        var world = Runtime.Current.RenderWorld();
        Outdoors.Dress(world.Look, horizon, Lawn);
        // Near haze, so that the far lawn shows it.
        world.Look.FogStart = 8f;
        world.Look.FogEnd = 40f;

        var camera = new GameObject("Main camera") { Tag = Tags.MainCamera };
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = FieldOfView;
        view.NearClipPlane = 0.3f;
        view.FarClipPlane = 80f;
        view.ClearFlags = CameraClearFlags.SolidColor;
        view.BackgroundColor = horizon;
        var post = camera.AddComponent<PostProcessing>();
        post.Bloom.Enabled = true;
        post.Bloom.Threshold = 0.6f;
        post.Bloom.Intensity = 1.5f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = SunRotation;
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.CastShadows = true;

        Solid("Lawn", MeshPrimitives.Plane(24f, 60f, 4), Lit("Lawn", Lawn), new Vector3(0f, 0f, 24f), Quaternion.Identity, casts: false);
        Solid("Pillar", MeshPrimitives.Box(PillarSize), Lit("Pillar", new Color(0.9f, 0.88f, 0.84f)), PillarPosition, Quaternion.Identity, casts: true);
        Solid("Tilted box", MeshPrimitives.Box(TiltedBoxSize), Lit("Tilted box", Tilted), TiltedBoxPosition, TiltedBoxRotation, casts: true);
        var glow = Lit("Glowing ball", new Color(0.95f, 0.7f, 0.3f));
        glow.SetColor(Shaders.EmissionColorName, Glow);
        Solid("Glowing ball", MeshPrimitives.Sphere(BallRadius, 16, 12), glow, BallPosition, Quaternion.Identity, casts: true);
    }

    private static Material Lit(string name, Color color) => new(Shaders.Standard, name) { Color = color };

    private static void Solid(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, bool casts)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = casts;
    }
}
