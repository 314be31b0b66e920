using System.Numerics;
using Tendril.Content.Scenes;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Scenes;

namespace Tendril.Content.Sandbox;

/// <summary>
/// The showcase room of the platform layer (--sandbox): a walled lawn under a sky gradient, a
/// bobbing gem, a swaying skinned tentacle, a dissolving pillar, props, fireflies, a spark on a
/// trail, a camera with a vignette, a thumbnail camera, and the UI panel. Clicking the room
/// strikes it with lightning and sparks. The solid walls, the rope on its post, the boxes and the
/// ragdoll come through <see cref="SandboxHooks"/> (<see cref="SandboxPhysics.Hooks"/>); a spot
/// without its hook stays empty.
/// </summary>
public static class SandboxRoom
{
    public const string SceneName = "Sandbox";

    /// <summary>Far past the game's own scenes.</summary>
    public const int BuildIndex = 100;

    public const string RopeSpotName = "Rope anchor";
    public const string BoxesSpotName = "Box stack spot";
    public const string RagdollSpotName = "Ragdoll spot";

    public static readonly Vector3 CameraPosition = new(0f, 5.2f, -8f);
    public static readonly Vector3 CameraTarget = new(0f, 0.7f, 4.6f);

    /// <summary>Registers the room with the scene manager, so it can be loaded by name.</summary>
    public static void Register(SceneManager scenes, SandboxHooks? hooks = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(BuildIndex, SceneName, scene => Build(scene, hooks), loadFrames: 1);
    }

    public static void Build(Scene scene, SandboxHooks? hooks = null)
    {
        var camera = BuildCamera();
        Outdoors.Light("Sandbox sky", SandboxPalette.Sky, SandboxPalette.Horizon, SandboxPalette.Ground);

        var room = new GameObject("Room").Transform;
        BuildWalls(room);
        var gem = SandboxProps.Build(room);
        var thumbnail = SandboxProps.ThumbnailCamera(gem.Transform);

        var strikes = camera.GameObject.AddComponent<GroundStrikes>();
        strikes.Camera = camera;
        SandboxPanel.Build(gem, thumbnail, strikes, new Vector3(gem.Transform.Position.X, 0f, gem.Transform.Position.Z));
        SandboxChains.Build(room, strikes);

        hooks?.Room?.Invoke(room, camera);
        Place(hooks?.Rope, "the rope on the post", SandboxShapes.Spot(RopeSpotName, new Vector3(-2.3f, 3.05f, 5.2f), room));
        Place(hooks?.Boxes, "the stack of boxes", SandboxShapes.Spot(BoxesSpotName, new Vector3(2.2f, 0f, 6.2f), room));
        Place(hooks?.Ragdoll, "the ragdoll", SandboxShapes.Spot(RagdollSpotName, new Vector3(-0.9f, 0f, 7.4f), room));
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main camera") { Tag = Tags.MainCamera };
        go.Transform.Position = CameraPosition;
        go.Transform.LookAt(CameraTarget);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 56f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 80f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.BackgroundColor = SandboxPalette.Horizon;
        var post = go.AddComponent<PostProcessing>();
        post.Vignette.Enabled = true;
        post.Vignette.Intensity = 0.25f;
        post.Vignette.Smoothness = 0.4f;
        post.Vignette.Color = new Color(0.05f, 0.08f, 0.2f);
        post.ColorGrading.Enabled = true;
        post.ColorGrading.Saturation = 8f;
        post.ColorGrading.Contrast = 6f;
        post.Bloom.Enabled = true;
        post.Bloom.Threshold = 0.6f;
        post.Bloom.Intensity = 1.3f;
        return camera;
    }

    private static void BuildWalls(Transform room)
    {
        var ground = SandboxShapes.Lit("Lawn", SandboxPalette.Ground);
        ground.MainTexture = Levels.LevelTextures.Grass;
        ground.MainTextureScale = Levels.LevelTextures.Across(16f, 22f);
        SandboxShapes.Solid("Ground", MeshPrimitives.Plane(16f, 22f, 4), ground, new Vector3(0f, 0f, 3f), room, castsShadow: false);
        var wall = SandboxShapes.Lit("Wall", SandboxPalette.Wall);
        SandboxShapes.Solid("Back wall", MeshPrimitives.Box(new Vector3(11f, 2.2f, 0.6f)), wall, new Vector3(0f, 1.1f, 10.5f), room);
        SandboxShapes.Solid("Left wall", MeshPrimitives.Box(new Vector3(0.6f, 1.3f, 14f)), wall, new Vector3(-5.2f, 0.65f, 3.8f), room);
        SandboxShapes.Solid("Right wall", MeshPrimitives.Box(new Vector3(0.6f, 1.3f, 14f)), wall, new Vector3(5.2f, 0.65f, 3.8f), room);
        var post = SandboxShapes.Lit("Post", SandboxPalette.Post);
        SandboxShapes.Solid("Rope post", MeshPrimitives.Cylinder(0.14f, 3f, 10), post, new Vector3(-2.3f, 1.5f, 5.2f), room);
        SandboxShapes.Solid("Rope post cap", MeshPrimitives.Sphere(0.2f, 10, 6), post, new Vector3(-2.3f, 3.05f, 5.2f), room);
    }

    private static void Place(Action<Transform>? hook, string what, Transform spot)
    {
        if (hook is null)
        {
            Log.Info($"Sandbox: {what} comes with the physics world; its spot \"{spot.Name}\" stays empty in this build.");
            return;
        }
        hook(spot);
    }
}
