/*
 * Builds the template for the 3D set of the creation step. Create makes the materials once, and
 * the callback it hands to ObjectTemplate then assembles a set under the given root: an inactive
 * camera, four walls, the skills wheel and two spark systems. Walls and sparks carry a StagePart
 * with their role, while the wheel's places are wired into SkillsWheel, so those components are
 * the handles for running the set. The callback only builds: it plays no effect and turns no
 * wheel. Positions are local to the root.
 */
using System.Numerics;
using CharacterCreation;
using Tendril.Content.Levels;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Ui;

/// <summary>
/// The 3D part of the opening step, placed where the monster stands (facing +Z): the creator's
/// camera, the skills wheel in front of the monster, the starting room's walls that dissolve
/// when play starts, and the sparks of a new skin and of the start.
/// </summary>
public static class CharacterCreationStage
{
    public const string TemplateName = "Character creation stage";
    public const string CameraName = "Creator camera";

    /// <summary>Places on the wheel: one per skill slot of the shipped table.</summary>
    public const int WheelPlaces = 4;

    public const float WheelRadius = 0.75f;

    /// <summary>
    /// With WheelRadius 0.75 the front place stands at z = 1.9 + 0.75 = 2.65, between the monster
    /// at the origin and the skill camera at z = 5.6.
    /// </summary>
    public static readonly Vector3 WheelCentre = new(0f, 0.05f, 1.9f);

    // The skill stage's view: low and close, the wheel's front place in the middle, the monster behind it.
    public static readonly Vector3 SkillCameraPosition = new(0f, 2.7f, 5.6f);
    /// <summary>
    /// Must stay declared below SkillCameraPosition: static fields initialise in textual order, so
    /// above it the position would still read as zero. The view direction is (0, -2.4, -4.3), about
    /// 29 degrees downward and back toward the monster.
    /// </summary>
    public static readonly Vector3 SkillCameraEuler = Rotations.ToEuler(Rotations.LookRotation(new Vector3(0f, 0.3f, 1.3f) - SkillCameraPosition));

    /// <summary>
    /// A unit box, so the size passed to Wall as the scale is also the wall's real size.
    /// </summary>
    private static readonly Mesh WallMesh = MeshPrimitives.Box(Vector3.One);
    private static readonly Mesh Pedestal = MeshPrimitives.Cylinder(0.28f, 0.1f, 14);
    private static readonly Mesh Ring = MeshPrimitives.Cylinder(0.32f, 0.03f, 18);
    private static readonly Mesh LockBody = MeshPrimitives.Box(new Vector3(0.26f, 0.22f, 0.12f));
    private static readonly Mesh LockShackle = MeshPrimitives.Cylinder(0.08f, 0.14f, 10);
    private static readonly Mesh AdMark = MeshPrimitives.Sphere(0.07f, 8, 5);

    public static ObjectTemplate Create()
    {
        // Made outside the callback, so each stage built from this template uses the same material
        // objects; a change made to one of them shows wherever it is used.
        var wall = new Material(Shaders.Dissolve, "Starting room wall") { Color = new Color(0.93f, 0.86f, 0.74f) };
        var stone = Scenery.Matte("Wheel pedestal", GamePalette.PanelRow);
        var open = new Material(Shaders.Standard, "Wheel open ring") { Color = GamePalette.Title };
        // The glow is 40% of the title colour, which keeps an open ring brighter than the matte
        // shut one.
        open.SetColor(Shaders.EmissionColorName, Color.Lerp(Color.Black, GamePalette.Title, 0.4f));
        var shut = Scenery.Matte("Wheel shut ring", GamePalette.GiftDim);
        var byVideo = Scenery.Matte("Lock by videos", GamePalette.Video);
        var byLevel = Scenery.Matte("Lock by level", GamePalette.Gift);
        var spark = new Material(Shaders.Additive, "Creation sparks") { Color = GamePalette.Title };
        return new ObjectTemplate(TemplateName, root =>
        {
            var t = root.Transform;
            var cam = new GameObject(CameraName);
            cam.Transform.SetParent(t, false);
            var camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.Depth = 2f;
            cam.AddComponent<PhysicsRaycaster>();
            // Starts inactive, so building the stage does not change the view; the camera has to
            // be activated before it renders or its raycaster picks wheel places.
            cam.SetActive(false);

            Walls(t, wall);
            Wheel(t, stone, open, shut, byVideo, byLevel);
            Sparks(t, "Reskin sparks", new Vector3(0f, 1.1f, 0f), spark, 40, StagePart.Role.ReskinFx);
            Sparks(t, "Start sparks", new Vector3(0f, 0.2f, 0f), spark, 70, StagePart.Role.StartFx);
        });
    }

    // A room round the monster: the back wall behind it, two sides, and a front wall past the
    // creator's camera that hides the level until play starts.
    private static void Walls(Transform stage, Material wall)
    {
        var group = Scenery.Group(stage, "Walls", Vector3.Zero);
        // The walls are 4 high and centred at y = 2, so they stand from the ground up. The side
        // walls run from z = 2 - 4.6 = -2.6 to 6.6, the centre lines of the back and front walls,
        // which closes the corners. Move one wall and the others must follow.
        Wall(group, "Back wall", new Vector3(0f, 2f, -2.6f), new Vector3(7.2f, 4f, 0.3f), wall);
        Wall(group, "Front wall", new Vector3(0f, 2f, 6.6f), new Vector3(7.2f, 4f, 0.3f), wall);
        Wall(group, "Left wall", new Vector3(-3.6f, 2f, 2f), new Vector3(0.3f, 4f, 9.2f), wall);
        Wall(group, "Right wall", new Vector3(3.6f, 2f, 2f), new Vector3(0.3f, 4f, 9.2f), wall);
    }

    private static void Wall(Transform parent, string name, Vector3 at, Vector3 size, Material wall)
    {
        var t = Scenery.Place(parent, name, WallMesh, wall, at, size, castsShadow: false);
        // All four walls get the same role, so code that looks parts up by role must expect
        // several matches.
        t.GameObject.AddComponent<StagePart>().role = StagePart.Role.Walls;
    }

    private static void Wheel(Transform stage, Material stone, Material open, Material shut, Material byVideo, Material byLevel)
    {
        var hub = Scenery.Group(stage, "Skills wheel", WheelCentre);
        var wheel = hub.GameObject.AddComponent<SkillsWheel>();
        for (var i = 0; i < WheelPlaces; i++)
        {
            // Place i sits where turning the wheel by i steps brings it to the front (toward the camera).
            var turn = Rotations.Euler(0f, -i * (360f / WheelPlaces), 0f);
            // Turning the front point (0, 0, 0.75) by this place's angle puts it on the circle:
            // place 0 stays in front, place 2 is turned by -180 degrees and lands at the back.
            var at = Vector3.Transform(new Vector3(0f, 0f, WheelRadius), turn);
            var place = Scenery.Place(hub, $"Place {i + 1}", Pedestal, stone, at);
            place.LocalRotation = turn;
            var item = place.GameObject.AddComponent<SkillsWheelItem>();
            // The creator camera's physics raycaster can only hit colliders. The box is larger
            // than the pedestal, so the lock above it can be tapped too; neighbours are about 1.06
            // apart, so the 0.6 wide boxes do not overlap.
            place.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.8f, 0.6f);

            // The pedestal's top is at 0.05 and the ring's underside at 0.055, so the two faces do
            // not flicker; its radius of 0.32 against 0.28 leaves a visible rim.
            var unlocked = Scenery.Place(place, "Open", Ring, open, new Vector3(0f, 0.07f, 0f));
            item.unlockedState = unlocked.GameObject;
            var locked = Scenery.Group(place, "Locked", Vector3.Zero);
            Scenery.Place(locked, "Shut ring", Ring, shut, new Vector3(0f, 0.07f, 0f));
            var body = Scenery.Place(locked, "Lock", LockBody, byVideo, new Vector3(0f, 0.3f, 0f));
            var shackle = Scenery.Place(locked, "Shackle", LockShackle, shut, new Vector3(0f, 0.45f, 0f));
            // Tips the cylinder so its round face looks along the place's Z axis and reads as a
            // hoop behind the lock's top edge.
            shackle.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            // The lock body starts in the video material; the item also receives both lock
            // materials, so it can recolour this renderer.
            item.lockRend = body.GetComponent<MeshRenderer>();
            item.rw = byVideo;
            item.lvl = byLevel;
            item.adIcon = Scenery.Place(locked, "Video mark", AdMark, byVideo, new Vector3(0.2f, 0.5f, 0.05f)).GameObject;
            item.lockedState = locked.GameObject;
            item.root = Scenery.Group(place, "Skill", new Vector3(0f, 0.06f, 0f));
            // List order is place order: item i must be the one that i steps bring to the front.
            wheel.items.Add(item);
        }
    }

    private static void Sparks(Transform stage, string name, Vector3 at, Material spark, int count, StagePart.Role role)
    {
        var t = Scenery.Group(stage, name, at);
        var ps = t.GameObject.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.3f;
        // With no steady rate, the burst at time 0 is the only emission, so each play gives
        // exactly one spray.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new FloatRange(0.4f, 0.8f);
        ps.StartSpeed = new FloatRange(1.5f, 3.5f);
        ps.StartSize = new FloatRange(0.08f, 0.18f);
        ps.StartColor = new ColorRange(GamePalette.Title, GamePalette.Gift);
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Material = spark;
        t.GameObject.AddComponent<StagePart>().role = role;
    }
}
