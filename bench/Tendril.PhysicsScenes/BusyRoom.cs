/*
 * Builds a repeatable physics load and drives it step by step. Build fills the world of
 * Runtime.Current from one seeded generator, then passes the parts to the private constructor,
 * which records where the rope tips begin. The caller runs the loop: Animate moves the tips,
 * World.Step advances the simulation, and Cast queries the result. Animate carries elapsed time
 * from call to call, while Cast keeps only its latest hit count.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Queries;
using Tendril.Engine.Physics.Ragdolls;
using Tendril.Engine.Rope;
using Tendril.Engine.Runtime;

namespace Tendril.PhysicsScenes;

/// <summary>
/// A room full of physics for the benchmarks and the tests that hold them to account: a floor, four walls and scattered
/// props (static colliders), ragdolls tumbling on the floor with rope colliders on their parts,
/// two tentacle ropes whose tips sweep through the room, and a camera that sphere-casts into it.
/// Build it inside a running runtime; call <see cref="Animate"/> and <see cref="Cast"/> once per
/// physics step.
/// </summary>
public sealed class BusyRoom
{
    private readonly Transform[] tips;
    /// <summary>
    /// Tip positions at construction, index for index with tips. Animate offsets from these, not
    /// from the current position, so rounding errors do not build up and each sweep keeps its
    /// centre.
    /// </summary>
    private readonly Vector3[] tipCentres;
    private readonly Ray[] rays;
    private float time;

    private BusyRoom(PhysicsWorld world, RagdollRig[] ragdolls, Rope[] ropes, Collider[] statics, Transform[] tips, Ray[] rays)
    {
        World = world;
        Ragdolls = ragdolls;
        Ropes = ropes;
        Statics = statics;
        this.tips = tips;
        this.rays = rays;
        tipCentres = new Vector3[tips.Length];
        for (var i = 0; i < tips.Length; i++)
        {
            tipCentres[i] = tips[i].Position;
        }
    }

    public PhysicsWorld World { get; }

    public IReadOnlyList<RagdollRig> Ragdolls { get; }

    public IReadOnlyList<Rope> Ropes { get; }

    public IReadOnlyList<Collider> Statics { get; }

    public int CastCount => rays.Length;

    /// <summary>Hits found by the last <see cref="Cast"/>.</summary>
    public int LastHits { get; private set; }

    /// <param name="keepAwake">Ragdolls never fall asleep: every step pays for all of them (the worst case).</param>
    public static BusyRoom Build(int ragdolls = 12, int staticColliders = 60, int ropeParticles = 32, int ropeSubsteps = 8, int casts = 20, bool keepAwake = true)
    {
        var runtime = Runtime.Current;
        var world = PhysicsWorld.Of(runtime);
        // The threshold belongs to the world, so zero applies to all its bodies, not just this
        // room's. When keepAwake is false the world's current value stays.
        if (keepAwake)
        {
            world.SleepThreshold = 0f;
        }
        // The fixed seed makes rooms built with equal arguments alike. Draws are consumed in
        // order: props, ragdoll impulses, ray targets. One more draw or prop shifts everything
        // drawn later, so timings would no longer compare the same room.
        var random = new Random(7);
        var root = new GameObject("Busy room").Transform;
        var statics = new List<Collider>();
        var floor = new GameObject("floor");
        floor.Transform.SetParent(root, false);
        statics.Add(floor.AddComponent<PlaneCollider>());
        const float Half = 14f;
        statics.Add(StaticBox(root, "wall N", new Vector3(0f, 2f, Half), new Vector3(2f * Half, 4f, 0.4f), Quaternion.Identity));
        statics.Add(StaticBox(root, "wall S", new Vector3(0f, 2f, -Half), new Vector3(2f * Half, 4f, 0.4f), Quaternion.Identity));
        statics.Add(StaticBox(root, "wall E", new Vector3(Half, 2f, 0f), new Vector3(0.4f, 4f, 2f * Half), Quaternion.Identity));
        statics.Add(StaticBox(root, "wall W", new Vector3(-Half, 2f, 0f), new Vector3(0.4f, 4f, 2f * Half), Quaternion.Identity));
        // The floor and four walls count too: the default 60 leaves 55 props, and 5 or less leaves
        // none. Positions are not checked against each other, so props can overlap.
        while (statics.Count < staticColliders)
        {
            var p = new Vector3(Next(random, -Half + 1f, Half - 1f), 0f, Next(random, -Half + 1f, Half - 1f));
            // The first prop sees a count of 5, and 5 % 3 = 2 makes it a capsule; 6 then gives a
            // box and 7 a sphere, and so on in turn.
            var kind = statics.Count % 3;
            var go = new GameObject("prop " + statics.Count);
            go.Transform.SetParent(root, false);
            // 0.4 is half the box height and the sphere's radius, so both just reach y = 0; the
            // lying capsule, radius 0.3, stays 0.1 above it.
            go.Transform.Position = p + new Vector3(0f, 0.4f, 0f);
            go.Transform.Rotation = Rotations.Euler(0f, Next(random, 0f, 360f), 0f);
            Collider c = kind switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<SphereCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            if (c is BoxCollider box)
            {
                box.Size = new Vector3(Next(random, 0.4f, 1.2f), 0.8f, Next(random, 0.4f, 1.2f));
            }
            else if (c is SphereCollider sphere)
            {
                sphere.Radius = 0.4f;
            }
            else if (c is CapsuleCollider capsule)
            {
                capsule.Direction = CapsuleDirection.X;
                capsule.Radius = 0.3f;
                capsule.Height = 1.6f;
            }
            statics.Add(c);
        }

        var rigs = new RagdollRig[ragdolls];
        // For 12 ragdolls, ceil(3.46) = 4 columns, spacing is (28 - 4) / 4 = 6, and x runs -9, -3,
        // 3, 9. Zero ragdolls makes the spacing infinite, but the loop using it never runs.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(ragdolls));
        var spacing = (2f * Half - 4f) / columns;
        for (var i = 0; i < ragdolls; i++)
        {
            var x = -Half + 2f + (spacing * ((i % columns) + 0.5f));
            var z = -Half + 2f + (spacing * ((i / columns) + 0.5f));
            var rig = RagdollBuilder.Humanoid("ragdoll " + i, new Vector3(x, 0.5f, z), 1f, 60f, root);
            foreach (var body in rig.Bodies)
            {
                body.GameObject.AddComponent<RopeCollider>();
            }
            rig.AddImpulse(new Vector3(Next(random, -40f, 40f), 0f, Next(random, -40f, 40f)));
            rigs[i] = rig;
        }

        var ropes = new Rope[2];
        var tipTargets = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var anchor = new GameObject("tentacle root " + i).Transform;
            anchor.SetParent(root, false);
            anchor.Position = new Vector3(side * 0.6f, 1.6f, -Half + 3f);
            var tip = new GameObject("tentacle tip " + i).Transform;
            tip.SetParent(root, false);
            tip.Position = anchor.Position + new Vector3(side * 1.5f, 0.5f, 4f);
            var go = new GameObject("tentacle " + i);
            go.Transform.SetParent(root, false);
            var rope = go.AddComponent<Rope>();
            rope.ParticleCount = ropeParticles;
            rope.BlueprintLength = 5f;
            rope.Substeps = ropeSubsteps;
            rope.Thickness = 0.08f;
            rope.Root = anchor;
            rope.TipTarget = tip;
            // Comes after the particle count, length and both ends are set, so the particles are
            // laid out for this rope rather than for its defaults.
            rope.ResetParticles();
            go.AddComponent<RopePathSmoother>();
            ropes[i] = rope;
            tipTargets[i] = tip;
        }

        var rays = new Ray[casts];
        var eye = new Vector3(0f, 6f, -Half + 1f);
        for (var i = 0; i < casts; i++)
        {
            var target = new Vector3(Next(random, -Half, Half), 0f, Next(random, -Half, Half));
            // The eye is at (0, 6, -13), so a far corner is about 31 m away. Cast stops at 20 m,
            // and such a ray can end without a hit.
            rays[i] = new Ray(eye, target - eye);
        }
        return new BusyRoom(world, rigs, ropes, statics.ToArray(), tipTargets, rays);
    }

    /// <summary>Moves the tentacle tips along their sweeps by one physics step.</summary>
    public void Animate(float dt)
    {
        time += dt;
        for (var i = 0; i < tips.Length; i++)
        {
            var phase = time * (1.3f + (0.4f * i));
            // The doubled phase makes a tip rise and fall twice per sideways sweep. The offset at
            // phase 0 is (0, 0, 1.5), so the first call moves a tip about 1.5 m off its centre at
            // once.
            tips[i].Position = tipCentres[i] + new Vector3(MathF.Sin(phase) * 2.5f, MathF.Sin(phase * 2f) * 0.8f, MathF.Cos(phase) * 1.5f);
        }
    }

    /// <summary>The camera's sphere casts (radius 0.1, 20 m), as taps would make them.</summary>
    public void Cast()
    {
        var total = 0;
        for (var i = 0; i < rays.Length; i++)
        {
            // A ray counts once however many colliders lie along it, so the total cannot exceed
            // CastCount.
            if (World.SphereCast(rays[i], 0.1f, 20f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out _))
            {
                total++;
            }
        }
        LastHits = total;
    }

    private static Collider StaticBox(Transform parent, string name, Vector3 position, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Uses one draw per call: a draw of 0.25 between -13 and 13 gives -13 + 0.25 * 26 = -6.5.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
