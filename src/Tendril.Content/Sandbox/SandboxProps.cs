/*
 * Fills the room with its standing props and sets up the camera behind the panel's thumbnail.
 * Build makes each prop as a child of the room and returns the gem's bobbing, whose transform the
 * room then passes to ThumbnailCamera. The two halves are tied together by the showcase layer: the
 * gem and the orbiting spark are put on it, and the thumbnail camera draws that layer alone.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>The things standing in the sandbox room, each showing one part of the renderer.</summary>
internal static class SandboxProps
{
    /// <summary>
    /// Shared by the gem and the spark's orbit, so moving it here keeps the two together.
    /// </summary>
    public static readonly Vector3 GemPosition = new(0f, 1.35f, 3.6f);

    /// <summary>The layer of what the thumbnail camera films: the gem and its spark.</summary>
    public const int ShowcaseLayer = 31;
    public const string ShowcaseLayerName = "Sandbox showcase";

    /// <summary>Builds the props; gives back the gem, whose bobbing the panel's slider drives.</summary>
    public static TweenedBobbing Build(Transform room)
    {
        var gemMaterial = SandboxShapes.Lit("Gem", SandboxPalette.Gem, new Color(0.05f, 0.22f, 0.3f));
        var gem = SandboxShapes.Solid("Gem", MeshPrimitives.Rock(0.5f, seed: 7, roughness: 0.12f, segments: 6, rings: 4), gemMaterial, GemPosition, room);
        gem.Transform.LocalScale = new Vector3(0.9f, 1.3f, 0.9f);
        Layers.Define(ShowcaseLayer, ShowcaseLayerName);
        // Puts the gem in the thumbnail. A further prop shows there only if its object is given
        // this layer too.
        gem.GameObject.Layer = ShowcaseLayer;
        var bobbing = gem.GameObject.AddComponent<TweenedBobbing>();

        SwayingTentacle.Create(room, new Vector3(1.9f, 0f, 3.8f), SandboxShapes.Lit("Tentacle", SandboxPalette.Tentacle));

        // The box is placed by its middle, so a height of 2.4 needs y 1.2 to stand on the lawn.
        var pillar = SandboxShapes.Solid("Dissolving pillar", MeshPrimitives.Box(new Vector3(0.9f, 2.4f, 0.9f)), new Material(Shaders.Dissolve, "Pillar") { Color = SandboxPalette.Pillar }, new Vector3(2.9f, 1.2f, 8.2f), room);
        pillar.Material!.SetColor("_EdgeColor", new Color(1f, 0.75f, 0.2f));
        pillar.GameObject.AddComponent<DissolvePulse>();

        var grey = SandboxShapes.Lit("Grey rock", SandboxPalette.Rock);
        // Greying is a setting of the material, so this rock has one of its own and the pebble
        // below keeps its colour.
        grey.SetFloat(Shaders.MonoName, 1f);
        SandboxShapes.Solid("Rock", MeshPrimitives.Rock(0.55f, seed: 3), grey, new Vector3(-2.7f, 0.35f, 3.6f), room);
        SandboxShapes.Solid("Pebble", MeshPrimitives.Rock(0.3f, seed: 11), SandboxShapes.Lit("Pebble", new Color(0.75f, 0.68f, 0.58f)), new Vector3(-1.9f, 0.18f, 2.9f), room);

        Tree(room, new Vector3(-3.9f, 0f, 8.6f), 1.2f);
        Tree(room, new Vector3(3.8f, 0f, 4.4f), 0.9f);
        Tree(room, new Vector3(-4.1f, 0f, 3.6f), 0.8f);

        var glass = new Material(Shaders.Transparent, "Glass") { Color = SandboxPalette.Glass };
        glass.SetColor(Shaders.EmissionColorName, new Color(0.12f, 0.16f, 0.2f));
        // The height equals the radius, 0.45, so the ball just touches the ground.
        SandboxShapes.Solid("Glass ball", MeshPrimitives.Sphere(0.45f, 18, 12), glass, new Vector3(-1.2f, 0.45f, 4.2f), room);

        Fireflies(room);
        Spark(room);
        return bobbing;
    }

    /// <summary>A camera that films the gem into a texture for the panel's thumbnail.</summary>
    public static RenderTexture ThumbnailCamera(Transform gem)
    {
        // Square, like the 160 × 160 thumbnail that shows it, so the picture is not stretched.
        var texture = new RenderTexture(256, 256, "Gem thumbnail");
        var go = new GameObject("Thumbnail camera");
        // Read once, when the camera is made: it does not follow the gem, so the bobbing shows as
        // movement within the picture. The gem must already be in its place.
        go.Transform.Position = gem.Position + new Vector3(0f, 0.6f, -2.6f);
        go.Transform.LookAt(gem.Position);
        var camera = go.AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.FieldOfView = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = SandboxPalette.PanelRow;
        // Meant to draw ahead of the main camera, so the texture is filled before the panel shows
        // it.
        camera.Depth = -1f;
        camera.CullingMask = LayerMask.Of(ShowcaseLayer);
        return texture;
    }

    /// <summary>
    /// The point is on the ground and all measures scale with size. At 1.2 the trunk reaches from 0
    /// to 0.96 and the crown from 0.84 to 3.0; that overlap hides the joint.
    /// </summary>
    private static void Tree(Transform room, Vector3 at, float size)
    {
        var trunk = SandboxShapes.Lit("Trunk", SandboxPalette.Post);
        var crown = SandboxShapes.Lit("Crown", SandboxPalette.Tree);
        SandboxShapes.Solid("Tree trunk", MeshPrimitives.Cylinder(0.12f * size, 0.8f * size, 8), trunk, at + new Vector3(0f, 0.4f * size, 0f), room);
        SandboxShapes.Solid("Tree crown", MeshPrimitives.Cone(0.7f * size, 1.8f * size, 8), crown, at + new Vector3(0f, 1.6f * size, 0f), room);
    }

    private static void Fireflies(Transform room)
    {
        var go = new GameObject("Fireflies");
        // Kept inactive while it is set up, so the system does not start emitting with default
        // settings.
        go.SetActive(false);
        go.Transform.SetParent(room, false);
        go.Transform.LocalPosition = new Vector3(0f, 1.4f, 5f);
        var ps = go.AddComponent<ParticleSystem>();
        // With lifetimes of 2.5 to 4.5 seconds, about 7 × 3.5, or 25, fireflies are alive at a
        // time.
        ps.RateOverTime = 7f;
        ps.StartLifetime = new FloatRange(2.5f, 4.5f);
        ps.StartSpeed = new FloatRange(0.1f, 0.35f);
        ps.StartSize = new FloatRange(0.08f, 0.16f);
        ps.StartColor = new ColorRange(new Color(1f, 0.95f, 0.5f), new Color(0.7f, 1f, 0.6f));
        ps.Shape.Kind = ParticleShapeKind.Box;
        // Around the object's place this covers x -4 to 4, height 0.4 to 2.4 and z 1 to 9.
        ps.Shape.BoxSize = new Vector3(8f, 2f, 8f);
        ps.Shape.RandomizeDirection = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ColorOverLifetime = new Gradient();
        // The single white key leaves the start colours as they are; only alpha changes. It rises
        // over the first 30% of a life and falls over the last 30%, so a firefly living 4 seconds
        // fades for 1.2 at each end and does not pop in or out.
        ps.ColorOverLifetime.SetKeys([(0f, Color.White)], [(0f, 0f), (0.3f, 1f), (0.7f, 1f), (1f, 0f)]);
        ps.Material = SandboxShapes.Glow("Firefly", Color.White);
        go.SetActive(true);
    }

    private static void Spark(Transform room)
    {
        var go = new GameObject("Orbiting spark");
        go.Transform.SetParent(room, false);
        var glow = SandboxShapes.Lit("Spark", SandboxPalette.Spark, new Color(0.9f, 0.7f, 0.2f));
        go.Layer = ShowcaseLayer;
        var body = go.AddComponent<MeshRenderer>();
        body.Mesh = MeshPrimitives.Sphere(0.09f, 8, 6);
        body.SharedMaterial = glow;
        // The spark is meant to look like a light, and a dark shadow under it would spoil that.
        body.CastShadows = false;
        var orbit = go.AddComponent<Orbit>();
        orbit.Center = GemPosition;
        orbit.Radius = 1.1f;
        // One turn takes 3 seconds. The trail's 0.6 seconds therefore cover 72 degrees, an arc of
        // about 1.4 units at this radius.
        orbit.DegreesPerSecond = 120f;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.MinVertexDistance = 0.05f;
        // Slightly less than the spark's own width of 0.18, so the trail starts hidden behind it.
        trail.WidthMultiplier = 0.16f;
        // Fades to the same colour at zero alpha, so the tail thins out without shifting in hue.
        trail.ColorGradient = Gradient.Between(SandboxPalette.Spark, SandboxPalette.Spark.WithAlpha(0f));
        trail.SharedMaterial = SandboxShapes.Glow("Trail", Color.White);
    }
}
