using System.Numerics;
using Pathing;
using Tendril.Content.Levels;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Monster;

/// <summary>
/// The monster the player plays, as a template: a round low-poly body with big eyes and horns
/// facing +Z, two shoulder anchors for the tentacles, and one camera that starts in front of it
/// (the view of the opening step) and glides to its dock behind it when play starts. The two
/// tentacles grow from the shoulder anchors.
/// </summary>
public static class MonsterTemplate
{
    public const string TemplateName = "Monster";
    public const string LeftAnchorName = "Left anchor";
    public const string RightAnchorName = "Right anchor";
    public const string PlayCameraName = "Play camera";
    public const string TentaclesName = "Tentacles";

    /// <summary>Walking speed on move nodes, units per second.</summary>
    public const float WalkSpeed = 3.2f;

    /// <summary>Speed along a jump, units per second, and its height in units.</summary>
    public const float JumpSpeed = 4f;
    public const float JumpHeight = 1.4f;

    // The play view: above and behind the monster, looking down the path.
    private static readonly Vector3 DockPosition = new(0f, 6f, -3.2f);
    private static readonly Vector3 DockLookAt = new(0f, 0f, 5.5f);

    // The opening step's view: in front of the monster, looking at its face.
    private static readonly Vector3 FrontPosition = new(0f, 2.1f, 5.4f);
    private static readonly Vector3 FrontLookAt = new(0f, 1.1f, 0f);

    public static ObjectTemplate Create() => new(TemplateName, root => Build(root));

    /// <summary>Builds the monster on <paramref name="root"/> and gives back the parts others attach to.</summary>
    public static MonsterRig Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The path carries it on the physics step; drawn between steps, it and the cameras it carries glide instead of stepping.
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var mover = root.AddComponent<MovableCharacter>();
        // The body stays kinematic: the path carries it, nothing pushes it.
        mover.preserveBody = true;
        mover.linearMovementSpeed = WalkSpeed;
        mover.jumpSpeed = JumpSpeed;
        mover.jumpPower = JumpHeight;

        TentacleLayers.EnsureDefined();
        // Taps pass the monster by.
        root.Layer = Layers.NameToLayer(TentacleLayers.Player);
        // What the traps' player triggers meet (a container thrown back at it); taps pass it by like the rest of the monster.
        var reach = Scenery.Group(root.Transform, "Body volume", new Vector3(0f, 1f, 0f));
        reach.GameObject.Layer = root.Layer;
        var volume = reach.GameObject.AddComponent<CapsuleCollider>();
        volume.Radius = 0.8f;
        volume.Height = 2f;
        volume.IsTrigger = true;
        var model = MonsterBody.Build(root.Transform);
        MonsterBody.Tint(model);
        var camera = BuildCamera(root.Transform, out var dock, out var post);
        // The tentacles, their pair and the tap handler share one object, so switching it off
        // (at the level's end, or when the monster is hit) takes all of them away at once.
        var rigRoot = Scenery.Group(root.Transform, TentaclesName, Vector3.Zero);
        var left = Anchor(rigRoot, LeftAnchorName, -1f);
        var right = Anchor(rigRoot, RightAnchorName, 1f);
        var tentacles = MonsterTentacles.Build(rigRoot, left, right, camera);

        var shaker = root.AddComponent<CameraShaker>();
        shaker.mainCamera = camera;
        shaker.pp = post;
        shaker.tentacles = tentacles.Pair;
        var switcher = root.AddComponent<CameraSwitcher>();
        switcher.tpCamera = camera.Transform;
        switcher.tpCameraDock = dock;

        var player = root.AddComponent<PlayerCharacter>();
        player.mover = mover;
        player.cameraShaker = shaker;
        player.switcher = switcher;
        player.tapToAttackHandler = tentacles.TapHandler;
        player.tpvAnimator = model.GetComponent<Animator>();
        return new MonsterRig(root, left, right, camera);
    }

    private static Transform Anchor(Transform parent, string name, float side)
    {
        var anchor = new GameObject(name).Transform;
        anchor.SetParent(parent, false);
        anchor.LocalPosition = new Vector3(side * 0.62f, 1.25f, 0.18f);
        return anchor;
    }

    private static Camera BuildCamera(Transform root, out Transform dock, out PostProcessing post)
    {
        dock = new GameObject("Camera dock").Transform;
        dock.SetParent(root, false);
        dock.LocalPosition = DockPosition;
        dock.LocalRotation = Rotations.LookRotation(DockLookAt - DockPosition);

        var go = new GameObject(PlayCameraName);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = FrontPosition;
        go.Transform.LocalRotation = Rotations.LookRotation(FrontLookAt - FrontPosition);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Over the game scene's own camera, which shows the world between levels.
        camera.Depth = 1f;
        post = go.AddComponent<PostProcessing>();
        post.Vignette.Intensity = 0.45f;
        post.Bloom.Enabled = true;
        post.Bloom.Threshold = 0.6f;
        post.Bloom.Intensity = 1.2f;
        return camera;
    }
}
