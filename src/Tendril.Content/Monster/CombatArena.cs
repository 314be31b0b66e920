using System.Numerics;
using Enemies;
using FightingCore;
using Tendril.Content.Scenes;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Scenes;

namespace Tendril.Content.Monster;

/// <summary>
/// One room of tentacle combat, shared by the combat tests, the benchmarks and the viewing scene:
/// a lawn, the monster (a plain body with the two tentacles) facing +Z, a play camera behind it,
/// the tap surface, and enemies standing in an arc in front of it, turned towards the monster.
/// </summary>
public static class CombatArena
{
    public const string SceneName = "Combat arena";

    /// <summary>Past the game's own scenes and the sandbox.</summary>
    public const int BuildIndex = 101;

    public static readonly Vector3 CameraPosition = new(0f, 4.4f, -4.2f);
    public static readonly Vector3 CameraTarget = new(0f, 0.6f, 5f);
    public static readonly Vector3 LeftAnchor = new(-0.45f, 1.45f, 0.35f);
    public static readonly Vector3 RightAnchor = new(0.45f, 1.45f, 0.35f);

    public sealed record Arena(Camera Camera, Transform Body, PlayerCharacter Player, MonsterTentacles.Rig Rig, TentacleTargeter Surface, List<BaseEnemy> Enemies, TargetsTracker Tracker);

    /// <summary>
    /// Registers the arena as a scene that shows every move in turn on <paramref name="enemies"/>
    /// dummies until the player taps, loadable by name.
    /// </summary>
    public static void Register(SceneManager scenes, int enemies = 4)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(BuildIndex, SceneName, _ =>
        {
            var arena = Build(enemies);
            arena.Enemies.ForEach(Announce);
            arena.Body.GameObject.AddComponent<MoveShowcase>().Arena = arena;
        }, loadFrames: 1);
    }

    /// <summary>Logs the enemy's fall, for whoever watches the arena from outside.</summary>
    public static void Announce(BaseEnemy enemy) => enemy.OnDied += static _ => Log.Info("Arena: an enemy fell.");

    /// <summary>Where the i-th of <paramref name="count"/> enemies stands: an arc 5 to 7 m ahead, within the view.</summary>
    public static Vector3 EnemySpot(int i, int count)
    {
        var t = count <= 1 ? 0.5f : i / (float)(count - 1);
        var angle = (t - 0.5f) * 0.75f;
        var reach = 4.8f + (1.5f * MathF.Abs(t - 0.5f)) + (i % 2 * 1.4f);
        return new Vector3(MathF.Sin(angle) * reach, 0f, MathF.Cos(angle) * reach);
    }

    /// <summary>
    /// Builds the room; <paramref name="makeEnemy"/> (spot, hit points) places each enemy, a
    /// training dummy by default. The enemies wait: <see cref="BaseEnemy.Play"/> sets them walking.
    /// </summary>
    public static Arena Build(int enemies, int hp = 1, Func<Transform, Vector3, int, BaseEnemy>? makeEnemy = null)
    {
        TentacleLayers.EnsureDefined();
        Outdoors.Light("Arena sky", new Color(0.42f, 0.66f, 0.96f), new Color(0.86f, 0.92f, 0.98f), new Color(0.45f, 0.74f, 0.33f));
        var room = new GameObject("Arena").Transform;
        var lawn = new GameObject("Lawn");
        lawn.Transform.SetParent(room, false);
        lawn.AddComponent<PlaneCollider>();
        var lawnLook = lawn.AddComponent<MeshRenderer>();
        lawnLook.Mesh = MeshPrimitives.Plane(30f, 30f, 4);
        lawnLook.SharedMaterial = new Material(Shaders.Standard, "Lawn") { Color = new Color(0.45f, 0.74f, 0.33f) };
        lawnLook.CastShadows = false;

        var camera = BuildCamera();
        var canvas = UiKit.Canvas("Arena canvas");
        var surface = TapSurface.Build(canvas.Transform);

        var body = BuildBody(room);
        var player = body.GameObject.AddComponent<PlayerCharacter>();
        var rig = MonsterTentacles.Build(body, Spot(body, "Left tentacle anchor", LeftAnchor), Spot(body, "Right tentacle anchor", RightAnchor), camera);
        player.tapToAttackHandler = rig.TapHandler;
        rig.TapHandler.Inject(surface);

        makeEnemy ??= (parent, spot, points) => TrainingDummy.Build(parent, spot, Vector3.Zero, points);
        var list = new List<BaseEnemy>(enemies);
        for (var i = 0; i < enemies; i++)
        {
            var enemy = makeEnemy(room, EnemySpot(i, enemies), hp);
            enemy.Inject(player);
            list.Add(enemy);
        }
        var tracker = body.GameObject.GetComponent<TargetsTracker>() ?? body.GameObject.AddComponent<TargetsTracker>();
        tracker.Inject(list.Cast<IPlayerTrackTarget>().ToList(), player, null);
        return new Arena(camera, body, player, rig, surface, list, tracker);
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Play camera") { Tag = Tags.MainCamera };
        go.Transform.Position = CameraPosition;
        go.Transform.LookAt(CameraTarget);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 80f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        return camera;
    }

    // A round body with two eyes, on the player's layer so taps pass it by.
    private static Transform BuildBody(Transform room)
    {
        var go = new GameObject("Monster");
        go.Transform.SetParent(room, false);
        go.Layer = Layers.NameToLayer(TentacleLayers.Player);
        var skin = new Material(Shaders.Standard, "Monster skin") { Color = new Color(0.48f, 0.24f, 0.62f) };
        Solid(go.Transform, "Monster body", MeshPrimitives.Capsule(0.6f, 1.8f, 16, 4), skin, new Vector3(0f, 0.9f, 0f));
        var white = new Material(Shaders.Standard, "Monster eye") { Color = Color.White };
        var pupil = new Material(Shaders.Standard, "Monster pupil") { Color = new Color(0.08f, 0.06f, 0.1f) };
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Solid(go.Transform, "Monster eye", MeshPrimitives.Sphere(0.15f, 12, 8), white, new Vector3(0.22f * side, 1.45f, 0.5f));
            Solid(eye.Transform, "Monster pupil", MeshPrimitives.Sphere(0.07f, 10, 6), pupil, new Vector3(0f, 0f, 0.11f));
        }
        return go.Transform;
    }

    private static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static Transform Spot(Transform body, string name, Vector3 local)
    {
        var spot = new GameObject(name).Transform;
        spot.SetParent(body, false);
        spot.LocalPosition = local;
        return spot;
    }
}
