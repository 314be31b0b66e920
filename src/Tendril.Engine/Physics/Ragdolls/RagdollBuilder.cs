namespace Tendril.Engine.Physics.Ragdolls;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Joints;

/// <summary>
/// Builds a ten-body humanoid ragdoll (torso, head, two-part arms and legs) with limited
/// swing-twist joints, standing on its feet at a given point. For sandboxes, tests and content
/// that needs a ready skeleton.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>
    /// Per second: the joints' damping. A limb's turn against its parent halves in about a sixth
    /// of a second, so a falling body still goes limp, while the slow turns left once it lies (an
    /// arm rolling on its end, a head rocking) stop and the body can sleep.
    /// </summary>
    private const float JointDamping = 4f;

    public static RagdollRig Humanoid(string name, Vector3 feet, float scale = 1f, float mass = 60f, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }
        root.Transform.Position = feet;
        var s = scale;
        var origin = root.Transform;
        var torso = Part(origin, origin, "torso", new Vector3(0f, 1.2f, 0f) * s, mass * 0.4f);
        Box(torso, new Vector3(0.4f, 0.6f, 0.25f) * s);
        var head = Part(origin, torso, "head", new Vector3(0f, 1.65f, 0f) * s, mass * 0.08f);
        Sphere(head, 0.13f * s);
        Join(head, torso, new Vector3(0f, -0.13f, 0f) * s, Vector3.UnitY, Vector3.UnitZ, -30f, 30f, 30f, 30f);
        foreach (var side in new[] { -1f, 1f })
        {
            var label = side < 0f ? "L" : "R";
            var upperArm = Part(origin, torso, "upperArm" + label, new Vector3(side * 0.37f, 1.42f, 0f) * s, mass * 0.04f);
            Capsule(upperArm, 0.06f * s, 0.34f * s, CapsuleDirection.X);
            Join(upperArm, torso, new Vector3(-side * 0.17f, 0f, 0f) * s, Vector3.UnitX * side, Vector3.UnitZ, -30f, 30f, 70f, 50f);
            var forearm = Part(origin, upperArm, "forearm" + label, new Vector3(side * 0.7f, 1.42f, 0f) * s, mass * 0.03f);
            Capsule(forearm, 0.05f * s, 0.32f * s, CapsuleDirection.X);
            Join(forearm, upperArm, new Vector3(-side * 0.16f, 0f, 0f) * s, Vector3.UnitX * side, Vector3.UnitY, -10f, 10f, 80f, 5f);
            var thigh = Part(origin, torso, "thigh" + label, new Vector3(side * 0.12f, 0.675f, 0f) * s, mass * 0.1f);
            Capsule(thigh, 0.08f * s, 0.45f * s, CapsuleDirection.Y);
            Join(thigh, torso, new Vector3(0f, 0.225f, 0f) * s, -Vector3.UnitY, Vector3.UnitX, -15f, 15f, 60f, 30f);
            var shin = Part(origin, thigh, "shin" + label, new Vector3(side * 0.12f, 0.225f, 0f) * s, mass * 0.06f);
            Capsule(shin, 0.06f * s, 0.45f * s, CapsuleDirection.Y);
            Join(shin, thigh, new Vector3(0f, 0.225f, 0f) * s, -Vector3.UnitY, Vector3.UnitX, -5f, 5f, 80f, 5f);
        }
        var rig = root.AddComponent<RagdollRig>();
        rig.Collect();
        return rig;
    }

    private static Transform Part(Transform origin, Transform parent, string name, Vector3 offsetFromFeet, float mass)
    {
        var go = new GameObject(name);
        var t = go.Transform;
        t.SetParent(parent, false);
        t.SetPositionAndRotation(origin.TransformPoint(offsetFromFeet), origin.Rotation);
        go.AddComponent<Rigidbody>().Mass = mass;
        return t;
    }

    private static void Box(Transform t, Vector3 size) => t.GameObject.AddComponent<BoxCollider>().Size = size;

    private static void Sphere(Transform t, float radius) => t.GameObject.AddComponent<SphereCollider>().Radius = radius;

    private static void Capsule(Transform t, float radius, float height, CapsuleDirection direction)
    {
        var c = t.GameObject.AddComponent<CapsuleCollider>();
        c.Direction = direction;
        c.Radius = radius;
        c.Height = height;
    }

    private static void Join(Transform child, Transform parent, Vector3 anchor, Vector3 axis, Vector3 swingAxis, float lowTwist, float highTwist, float swing1, float swing2)
    {
        var joint = child.GameObject.AddComponent<SwingTwistJoint>();
        joint.Damping = JointDamping;
        joint.Axis = axis;
        joint.SwingAxis = swingAxis;
        joint.LowTwistLimit = lowTwist;
        joint.HighTwistLimit = highTwist;
        joint.Swing1Limit = swing1;
        joint.Swing2Limit = swing2;
        joint.Anchor = anchor;
        joint.ConnectedBody = parent.GetComponent<Rigidbody>();
    }
}
