using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Rope;

namespace Tendril.Content.Sandbox;

/// <summary>A rope hanging from the post's cap, drawn as a tube; press near its tip and drag to pull it about.</summary>
public static class SandboxRope
{
    public const string Name = "Rope";
    public const float Length = 2.4f;

    /// <summary>Where the rope is tied, from the cap's centre: just past the cap's edge, towards the room.</summary>
    public static readonly System.Numerics.Vector3 HookOffset = new(0.24f, 0f, 0f);

    public static Rope Build(Transform spot, Camera camera)
    {
        var go = new GameObject(Name);
        go.Transform.SetParent(spot.Parent ?? spot, false);
        // The rope is laid out along its object's forward axis: pointing that down, it starts hanging instead of swinging down from the level.
        go.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var rope = go.AddComponent<Rope>();
        rope.ParticleCount = 16;
        rope.BlueprintLength = Length;
        rope.Thickness = 0.06f;
        // Tied at the cap's side: from the cap's centre the rope would hang inside the post.
        var hook = new GameObject("Rope hook");
        hook.Transform.SetParent(spot, false);
        hook.Transform.LocalPosition = HookOffset;
        rope.Root = hook.Transform;
        var path = go.AddComponent<RopePathSmoother>();
        path.Rope = rope;

        var tube = go.AddComponent<RopeTube>();
        tube.Path = path;
        tube.Radius = rope.Thickness;
        var look = go.AddComponent<MeshRenderer>();
        look.Mesh = tube.Mesh;
        look.SharedMaterial = SandboxShapes.Lit("Rope", new Color(0.92f, 0.80f, 0.52f));

        var target = new GameObject("Rope tip target");
        target.Transform.SetParent(go.Transform, false);
        var grab = go.AddComponent<RopeGrab>();
        grab.Rope = rope;
        grab.Camera = camera;
        grab.Target = target.Transform;
        return rope;
    }
}
