/*
 * Builds ready-made colliders for physics tests, each on a new GameObject. The shape builders
 * place the object, add and size the collider, and leave the choice of body to AddBody. They
 * return the collider, and Body leads from there to the Rigidbody.
 */
namespace Tendril.Engine.Tests.Fixtures;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;

/// <summary>Small builders for physics scenes: shapes with or without a body.</summary>
internal static class Bodies
{
    /// <summary>
    /// Gets no Rigidbody, so it is static; height becomes the object's Y position.
    /// </summary>
    public static PlaneCollider Ground(float height = 0f)
    {
        var go = new GameObject("ground");
        go.Transform.Position = new Vector3(0f, height, 0f);
        return go.AddComponent<PlaneCollider>();
    }

    /// <summary>
    /// Leaving mass out gives a dynamic body of mass 1; a static box needs an explicit null.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, float? mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        AddBody(go, mass);
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, float? mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        AddBody(go, mass);
        return sphere;
    }

    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, float? mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        AddBody(go, mass);
        return capsule;
    }

    /// <summary>A mass gives a dynamic body, 0 a kinematic one, null none (static).</summary>
    private static void AddBody(GameObject go, float? mass)
    {
        // Null stops here, before a body is added. Zero must not be folded into this case, because
        // it still asks for a body.
        if (mass is not { } m)
        {
            return;
        }
        var body = go.AddComponent<Rigidbody>();
        if (m > 0f)
        {
            body.Mass = m;
        }
        else
        {
            // Reached for zero and also for a negative mass; Mass keeps its default in both cases.
            body.IsKinematic = true;
        }
    }

    /// <summary>
    /// Meant for shapes built with a mass. A static one has no Rigidbody, and the '!' only quiets
    /// the compiler, so the caller would get null.
    /// </summary>
    public static Rigidbody Body(this Collider c) => c.GetComponent<Rigidbody>()!;

    /// <summary>A dynamic unit box.</summary>
    public static BoxCollider BoxAt(string name, Vector3 position) => Box(name, position, Vector3.One);
}
