using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>
/// The sandbox's physics pieces, as hooks for <see cref="SandboxRoom"/>: the rope, the boxes and the ragdoll.
/// The room hook makes the lawn and walls solid and lets the camera click on scene objects.
/// </summary>
public static class SandboxPhysics
{
    public static SandboxHooks Hooks()
    {
        Camera? camera = null;
        return new SandboxHooks
        {
            Room = (room, roomCamera) =>
            {
                camera = roomCamera;
                SolidRoom(room, roomCamera);
            },
            Rope = spot => SandboxRope.Build(spot, camera ?? throw new InvalidOperationException("The rope needs the room's camera: run the room hook first.")),
            Boxes = SandboxBoxes.Build,
            Ragdoll = spot => SandboxRagdoll.Build(spot),
        };
    }

    private static readonly string[] Walls = ["Back wall", "Left wall", "Right wall"];

    /// <summary>Static colliders for the ground and walls, and a physics raycaster on the room's camera; once per room.</summary>
    public static void SolidRoom(Transform room, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(camera);
        var ground = room.Find("Ground")?.GameObject;
        if (ground is null || ground.GetComponent<PlaneCollider>() is not null)
        {
            return;
        }
        ground.AddComponent<PlaneCollider>();
        foreach (var name in Walls)
        {
            if (room.Find(name)?.GetComponent<MeshRenderer>() is { Mesh: { } mesh } wall)
            {
                var box = wall.GameObject.AddComponent<BoxCollider>();
                box.Size = mesh.Bounds.Size;
                box.Center = mesh.Bounds.Center;
            }
        }
        if (camera.GetComponent<PhysicsRaycaster>() is null)
        {
            camera.GameObject.AddComponent<PhysicsRaycaster>();
        }
    }
}
