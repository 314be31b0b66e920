using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Ragdolls;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>
/// A humanoid ragdoll standing stiff (kinematic) until a part of it is clicked; then it goes limp
/// and the clicked part is pushed away from the camera: a click on the head throws it back, one
/// on a leg sweeps it off its feet.
/// </summary>
public static class SandboxRagdoll
{
    public const string Name = "Ragdoll";

    /// <summary>Speed given to the clicked part, m/s, as if the whole body had been shoved.</summary>
    public const float ShoveSpeed = 2f;

    public static RagdollRig Build(Transform spot)
    {
        var rig = RagdollBuilder.Humanoid(Name, spot.Position, parent: spot);
        var cloth = SandboxShapes.Lit("Ragdoll cloth", new Color(0.95f, 0.62f, 0.45f));
        var head = SandboxShapes.Lit("Ragdoll head", new Color(0.98f, 0.84f, 0.66f));
        foreach (var collider in rig.Colliders)
        {
            Dress(collider, collider is SphereCollider ? head : cloth);
            collider.GameObject.AddComponent<Knockable>().Knocked = (part, away) => Fall(rig, away, part);
        }
        rig.SetKinematic(true);
        return rig;
    }

    /// <summary>Lets the ragdoll go and shoves <paramref name="part"/> (the torso when none is named).</summary>
    public static void Fall(RagdollRig rig, Vector3 away, Rigidbody? part = null)
    {
        if (!rig.IsKinematic)
        {
            return;
        }
        rig.SetKinematic(false);
        var mass = 0f;
        foreach (var body in rig.Bodies)
        {
            mass += body.Mass;
            body.WakeUp();
        }
        // Half the body's momentum, on the one part, its joints passing the shove on; a light part
        // (a hand) gets no more than three times the shove speed, so it is not torn away from the body.
        var pushed = part ?? rig.Root;
        var impulse = MathF.Min(ShoveSpeed * mass * 0.5f, 3f * ShoveSpeed * (pushed?.Mass ?? mass));
        rig.AddImpulse(away * impulse, pushed);
        Log.Info($"Sandbox: the ragdoll was knocked over at its {pushed?.Name ?? "torso"}.");
    }

    // The builder gives shapes only: each part gets a mesh of its collider's shape, on a child so
    // a capsule lying along x can be turned without turning the collider.
    private static void Dress(Collider collider, Material material)
    {
        var (mesh, turn) = collider switch
        {
            BoxCollider box => (MeshPrimitives.Box(box.Size), Quaternion.Identity),
            SphereCollider sphere => (MeshPrimitives.Sphere(sphere.Radius, 12, 8), Quaternion.Identity),
            CapsuleCollider capsule => (MeshPrimitives.Capsule(capsule.Radius, capsule.Height, 10, 3), CapsuleTurn(capsule.Direction)),
            _ => (null, Quaternion.Identity),
        };
        if (mesh is null)
        {
            return;
        }
        var look = SandboxShapes.Solid(collider.Name + " look", mesh, material, collider.Center, collider.Transform);
        look.Transform.LocalRotation = turn;
    }

    private static Quaternion CapsuleTurn(CapsuleDirection direction) => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f),
        _ => Quaternion.Identity,
    };
}
