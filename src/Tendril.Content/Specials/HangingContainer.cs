using System.Numerics;
using Tendril.Content.Scenes;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Specials;

/// <summary>
/// A crate hung over a cyborg's room that drops when the player arrives, onto the cyborg's path:
/// the cyborg catches it. Its solid body is on the ragdoll layer (it never shoves the soldier
/// holding it); its crush zone is a trigger below the body on the layer taps pass through.
/// </summary>
internal static class HangingContainer
{
    public const float HangHeight = 4.5f;
    public static readonly Vector3 Size = new(1f, 0.8f, 0.8f);

    private static readonly Mesh Crate = MeshPrimitives.Box(Size);
    private static readonly Mesh Band = MeshPrimitives.Box(new Vector3(1.04f, 0.12f, 0.84f));
    private static readonly Material Wood = new(Shaders.Standard, "Crate") { Color = new Color(0.86f, 0.52f, 0.18f) };
    private static readonly Material Iron = new(Shaders.Standard, "Crate band") { Color = new Color(0.3f, 0.3f, 0.34f) };

    /// <summary>A crate hanging over the point <paramref name="below"/> (room space, on the ground) that falls when the player reaches the room.</summary>
    public static ContainerTrap Hang(GameRoom room, Vector3 below)
    {
        ArgumentNullException.ThrowIfNull(room);
        SceneLayers.Define();
        var go = new GameObject("Hanging crate") { Layer = SceneLayers.Ragdoll };
        go.Transform.SetParent(room.Transform, false);
        go.Transform.LocalPosition = below + new Vector3(0f, HangHeight, 0f);
        var look = go.AddComponent<MeshRenderer>();
        look.Mesh = Crate;
        look.SharedMaterial = Wood;
        Equipment.Solid(go.Transform, "Band", Band, Iron, Vector3.Zero);
        go.AddComponent<BoxCollider>().Size = Size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 40f;
        body.IsKinematic = true;

        var zone = Equipment.Group(go.Transform, "Crush zone", new Vector3(0f, -0.3f, 0f)).GameObject;
        zone.Layer = Layers.NameToLayer(TentacleLayers.IgnoreTentacleProps);
        var volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(1.6f, 1.4f, 1.8f);
        volume.IsTrigger = true;

        var trap = go.AddComponent<ContainerTrap>();
        trap.rb = body;
        trap.room = room;
        trap.fallYPos = (Size.Y * 0.5f) - HangHeight;
        room.PlayerReachedRoomHandlers.Add(new DropOnReach(trap));
        return trap;
    }

    private sealed class DropOnReach(ContainerTrap trap) : IPlayerReachedRoomHandler
    {
        public void Handle(GameRoom room)
        {
            if (!trap.IsDestroyed)
            {
                trap.Launch(false);
            }
        }
    }
}
