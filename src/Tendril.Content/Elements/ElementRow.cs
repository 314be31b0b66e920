using System.Numerics;
using Enemies;
using Enemies.ElementalDamageHandlers;
using Tendril.Content.Enemies;
using Tendril.Content.Scenes;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Scenes;

namespace Tendril.Content.Elements;

/// <summary>
/// The element row: one shipped enemy per element in a four-by-four grid on a lawn, each dying its
/// element's death side by side, over and over: first the plain hit (the first look of the
/// two-look deaths), then the finishing move (their second look). Each enemy stands in a cell of
/// its own, so the deaths that reach neighbours stay in their cell.
/// </summary>
public static class ElementRow
{
    public const string SceneName = "Element row";

    /// <summary>Past the game's scenes, the sandbox and the combat arena.</summary>
    public const int BuildIndex = 102;

    public const int Columns = 4;

    /// <summary>Metres between cells across and in depth.</summary>
    public const float Across = 2.05f;
    public const float Depth = 3.1f;

    public static readonly Vector3 CameraPosition = new(0f, 12.5f, -8.2f);
    public static readonly Vector3 CameraTarget = new(0f, 0.6f, 4.2f);

    /// <summary>The elements in the order of the cells: left to right, near row first.</summary>
    public static IReadOnlyList<AttackElement> Elements { get; } = Enum.GetValues<AttackElement>().Where(e => e != AttackElement.None).ToArray();

    /// <summary>Enemies of the row when it shows one element only (as a room of that element's deaths).</summary>
    public const int SingleElementCount = 6;

    /// <summary>Registers the row: every element, or <see cref="SingleElementCount"/> enemies all dying <paramref name="only"/>.</summary>
    public static void Register(SceneManager scenes, AttackElement? only = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(BuildIndex, SceneName, _ => Build(only), loadFrames: 1);
    }

    /// <summary>Where the cell of the i-th element stands (its enemy's feet).</summary>
    public static Vector3 CellSpot(int i) => new((((i % Columns) - ((Columns - 1) / 2f)) * Across), 0f, (i / Columns) * Depth);

    public static ElementRowShow Build(AttackElement? only = null)
    {
        IReadOnlyList<AttackElement> elements = only is { } one ? Enumerable.Repeat(one, SingleElementCount).ToArray() : Elements;
        Outdoors.Light("Element row sky", new Color(0.42f, 0.66f, 0.96f), new Color(0.86f, 0.92f, 0.98f), new Color(0.45f, 0.74f, 0.33f));
        var room = new GameObject("Element row");
        var lawn = new GameObject("Lawn");
        lawn.Transform.SetParent(room.Transform, false);
        lawn.AddComponent<PlaneCollider>();
        var lawnLook = lawn.AddComponent<MeshRenderer>();
        lawnLook.Mesh = MeshPrimitives.Plane(40f, 40f, 4);
        lawnLook.SharedMaterial = new Material(Shaders.Standard, "Lawn") { Color = new Color(0.45f, 0.74f, 0.33f) };
        lawnLook.CastShadows = false;

        var cameraObject = new GameObject("Row camera") { Tag = Tags.MainCamera };
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LookAt(CameraTarget);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 90f;
        camera.ClearFlags = CameraClearFlags.Skybox;

        var canvas = UiKit.Canvas("Element row labels");
        var show = room.AddComponent<ElementRowShow>();
        show.Camera = camera;
        for (var i = 0; i < elements.Count; i++)
        {
            var cell = new GameObject("Cell " + elements[i]);
            cell.Transform.SetParent(room.Transform, false);
            cell.Transform.LocalPosition = CellSpot(i);
            var label = UiKit.Element("Label " + elements[i], canvas.Transform, UiKit.Centre, UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(250f, 56f));
            var text = UiKit.Label(label, elements[i].ToString(), 34f, ElementPalette.For(elements[i]), bold: true);
            show.Cells.Add(new ElementRowShow.Cell(elements[i], cell.Transform, label, text));
        }
        return show;
    }

    /// <summary>A fresh enemy in the cell, facing the camera, its two-look deaths fixed to one look.</summary>
    internal static BaseEnemy Spawn(Transform cell, bool firstLook)
    {
        var go = EnemyTemplates.Create(EnemyKind.Grunt).Instantiate(cell.Position, Rotations.Euler(0f, 180f, 0f), cell);
        FixLooks(go, firstLook ? 0.2f : 0.8f);
        return go.GetComponent<BaseEnemy>()!;
    }

    /// <summary>Makes every random pick of the enemy's deaths (the look, the saw's turn) draw <paramref name="draw"/>.</summary>
    public static void FixLooks(GameObject enemy, float draw)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        foreach (var handler in enemy.GetComponentsInChildren<TwoVariantHandler>(true))
        {
            handler.Random = new FixedDraw(draw);
        }
        foreach (var saw in enemy.GetComponentsInChildren<SawDamageHandler>(true))
        {
            saw.Random = new FixedDraw(draw);
        }
    }
}
