using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Props;

/// <summary>The pieces the prop templates are made of: solids, trigger volumes, bodies and bursts of particles.</summary>
internal static class PropParts
{
    /// <summary>Metres a touch spot reaches above its centre.</summary>
    public const float TouchReachUp = 1.2f;

    /// <summary>Metres a touch spot reaches back towards the monster (-z).</summary>
    public const float TouchReachBack = 1f;

    private static int PassedByTaps
    {
        get
        {
            TentacleLayers.EnsureDefined();
            return Layers.NameToLayer(TentacleLayers.IgnoreTentacleProps);
        }
    }

    private static readonly Material Sparks = new(Shaders.Additive, "Prop sparks");
    private static readonly Dictionary<Color, Material> Mattes = new();

    public static Material Matte(Color color)
    {
        lock (Mattes)
        {
            if (!Mattes.TryGetValue(color, out var m))
            {
                m = new Material(Shaders.Standard, $"Prop {color}") { Color = color };
                Mattes[color] = m;
            }
            return m;
        }
    }

    public static Transform Group(Transform parent, string name, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }

    /// <summary>
    /// A prop's root, switched off while it is assembled: its components wake once every field is
    /// set, as they would in a finished scene. <see cref="Done"/> switches it on.
    /// </summary>
    public static Transform Root(Transform parent, string name, Vector3 position)
    {
        var t = Group(parent, name, position);
        t.GameObject.SetActive(false);
        return t;
    }

    public static T Done<T>(Transform root, T prop)
    {
        root.GameObject.SetActive(true);
        return prop;
    }

    /// <summary>A drawn solid (no collider) under <paramref name="parent"/>.</summary>
    public static Transform Solid(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3? scale = null, Quaternion? rotation = null)
    {
        var t = Group(parent, name, position);
        t.LocalScale = scale ?? Vector3.One;
        t.LocalRotation = rotation ?? Quaternion.Identity;
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Matte(color);
        return t;
    }

    /// <summary>A box trigger volume of <paramref name="size"/> at <paramref name="position"/>, with the component that watches it; taps pass through it.</summary>
    public static T Volume<T>(Transform parent, string name, Vector3 position, Vector3 size)
        where T : Behaviour, new()
    {
        var t = Group(parent, name, position);
        t.GameObject.Layer = PassedByTaps;
        var box = t.GameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return t.GameObject.AddComponent<T>();
    }

    /// <summary>
    /// The spot a tentacle touches to set something off: a tappable ball of <paramref name="radius"/>
    /// (the tap meets it, the strike flies to it) and, on a layer taps pass through, the trigger
    /// volume that answers to tentacle tips. A strike's tip swings in from above and comes to rest
    /// about a metre short of the point tapped, so the volume reaches up and towards the monster.
    /// </summary>
    public static Trigger TouchSpot(Transform parent, string name, Vector3 position, float radius) =>
        TouchVolume<Trigger>(parent, name, position, radius);

    /// <summary>The same touch spot, running <paramref name="onTouched"/> each time a tentacle touches it.</summary>
    public static ExposedTrigger ExposedTouchSpot(Transform parent, string name, Vector3 position, float radius, Action onTouched)
    {
        var trigger = TouchVolume<ExposedTrigger>(parent, name, position, radius);
        trigger.onTriggered.Add(onTouched);
        return trigger;
    }

    private static T TouchVolume<T>(Transform parent, string name, Vector3 position, float radius)
        where T : Trigger, new()
    {
        PropTags.Define();
        // The ball below the volume: a spent trigger switched off (its object) takes its ball with it,
        // so that it no longer catches the taps meant for what stands behind it.
        var v = Group(parent, name + " volume", position);
        v.GameObject.Layer = PassedByTaps;
        var t = Group(v, name, Vector3.Zero);
        t.GameObject.Layer = TentacleLayers.PropsLayer;
        var mark = t.GameObject.AddComponent<SphereCollider>();
        mark.Radius = radius;
        mark.IsTrigger = true;
        var box = v.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(radius * 2f, radius * 2f + TouchReachUp, radius * 2f + TouchReachBack);
        box.Center = new Vector3(0f, TouchReachUp * 0.5f, -TouchReachBack * 0.5f);
        box.IsTrigger = true;
        var trigger = v.GameObject.AddComponent<T>();
        trigger.tag = PropTags.Tentacle;
        return trigger;
    }

    /// <summary>
    /// A skinned solid on one bone (its own object) whose blend shapes move each vertex to where
    /// <paramref name="shapes"/> say, in the mesh's space: a rope that snaps, a flower that opens.
    /// </summary>
    public static SkinnedMeshRenderer Morph(Transform parent, string name, Mesh source, Color color, Vector3 position, params Func<Vector3, Vector3>[] shapes)
    {
        var t = Group(parent, name, position);
        var mesh = source.Clone(name);
        var vertices = mesh.Vertices;
        var weights = new BoneWeight[vertices.Length];
        Array.Fill(weights, new BoneWeight(0, 1f, 0, 0f));
        mesh.SetBoneWeights(weights);
        mesh.SetBindPoses([Matrix4x4.Identity]);
        for (var s = 0; s < shapes.Length; s++)
        {
            var deltas = new Vector3[vertices.Length];
            for (var i = 0; i < vertices.Length; i++)
            {
                deltas[i] = shapes[s](vertices[i]) - vertices[i];
            }
            mesh.AddBlendShape($"{name} {s}", deltas);
        }
        var skin = t.GameObject.AddComponent<SkinnedMeshRenderer>();
        skin.SetMeshAndBones(mesh, [t]);
        skin.SharedMaterial = Matte(color);
        return skin;
    }

    public static Rigidbody Body(GameObject go, float mass, bool kinematic)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>A stopped burst of <paramref name="count"/> particles, played when the prop asks.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Vector3 position, Color from, Color to, int count, float speed, float gravity = 0.5f)
    {
        var t = Group(parent, name, position);
        t.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var ps = t.GameObject.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new FloatRange(0.4f, 0.9f);
        ps.StartSpeed = new FloatRange(speed * 0.5f, speed);
        ps.StartSize = new FloatRange(0.1f, 0.25f);
        ps.StartColor = new ColorRange(from, to);
        ps.GravityModifier = gravity;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 40f;
        ps.Shape.Radius = 0.2f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        ps.Material = Sparks;
        return ps;
    }

}
