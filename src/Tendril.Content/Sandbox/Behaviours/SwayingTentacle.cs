/*
 * Builds a chain of nested bones, skins one tube mesh to it and animates it every frame. Create
 * does the whole setup: it places the bones, has BuildMesh shape the tube and hands both to the
 * renderer. After that Update only turns bones and sets one blend weight, and the mesh data stays
 * as built. Bone positions, skin weights and bind poses all rest on the same step, so they must
 * change together.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>
/// A tapering tentacle skinned to a chain of bones that sway in a travelling wave, with a
/// "Swell" blend shape that makes it breathe: the skinned-mesh path of the renderer.
/// </summary>
public sealed class SwayingTentacle : Behaviour
{
    public const int BoneCount = 4;
    public const float Length = 2.4f;
    public const string SwellShape = "Swell";

    private readonly Transform[] bones = new Transform[BoneCount];
    private SkinnedMeshRenderer? skin;
    private float time;

    public float SwayDegrees { get; set; } = 16f;

    public float Speed { get; set; } = 1.4f;

    /// <summary>A tentacle standing at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static SwayingTentacle Create(Transform parent, Vector3 position, Material material)
    {
        var go = new GameObject("Tentacle");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var tentacle = go.AddComponent<SwayingTentacle>();
        // Four bones span three gaps, 2.4 / 3 = 0.8, which puts the last bone at the tip.
        var step = Length / (BoneCount - 1);
        var above = go.Transform;
        for (var i = 0; i < BoneCount; i++)
        {
            var bone = new GameObject($"Tentacle bone {i}").Transform;
            bone.SetParent(above, false);
            bone.LocalPosition = new Vector3(0f, i == 0 ? 0f : step, 0f);
            tentacle.bones[i] = bone;
            above = bone;
        }
        var skin = go.AddComponent<SkinnedMeshRenderer>();
        skin.SetMeshAndBones(BuildMesh(step), tentacle.bones);
        skin.SharedMaterial = material;
        tentacle.skin = skin;
        var tip = SandboxShapes.Solid("Tentacle tip", MeshPrimitives.Sphere(0.13f, 10, 6), material, Vector3.Zero, tentacle.bones[BoneCount - 1]);
        tip.CastShadows = false;
        return tentacle;
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        // Bone 0 is skipped so the root stays planted; as the bones are nested, every turn also
        // carries the bones above it.
        for (var i = 1; i < BoneCount; i++)
        {
            // A lag of 0.7 radians per bone makes the bend travel from root to tip.
            var wave = MathF.Sin((time * Speed) - (i * 0.7f));
            bones[i].LocalRotation = Rotations.Euler(wave * SwayDegrees * 0.4f, 0f, wave * SwayDegrees);
        }
        // Swings between 0 and 100, one breath in about 3 seconds (2π / 2.1) whatever Speed is;
        // index 0 is the shape added in BuildMesh.
        skin?.SetBlendShapeWeight(0, 50f + (50f * MathF.Sin(time * 2.1f)));
    }

    // A tube up +Y, thinner towards the tip, each vertex following the two bones around its height.
    private static Mesh BuildMesh(float step)
    {
        const int rings = 16;
        var mesh = MeshPrimitives.Tube(t => new Vector3(0f, t * Length, 0f), rings, 0.22f, 10);
        var vertices = mesh.Vertices.ToArray();
        var swell = new Vector3[vertices.Length];
        var weights = new BoneWeight[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var along = Math.Clamp(v.Y / Length, 0f, 1f);
            var radial = new Vector3(v.X, 0f, v.Z);
            var taper = 1f - (0.55f * along);
            vertices[i] = (radial * taper) + new Vector3(0f, v.Y, 0f);
            // The sine is 0 at both ends, so the swelling peaks halfway up, at 35% of the tapered
            // radius, and leaves root and tip unmoved.
            swell[i] = radial * taper * 0.35f * MathF.Sin(along * MathF.PI);
            // At height 2.0, 2.0 / 0.8 = 2.5 gives segment 2 and blend 0.5. The cap keeps segment
            // + 1 a valid bone at the very tip, where blend becomes 1.
            var segment = Math.Min(BoneCount - 2, (int)(v.Y / step));
            var blend = Math.Clamp((v.Y / step) - segment, 0f, 1f);
            weights[i] = new BoneWeight(segment, 1f - blend, segment + 1, blend);
        }
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.SetBoneWeights(weights);
        mesh.AddBlendShape(SwellShape, swell);
        // At rest bone i stands i steps up the tentacle, unturned.
        var poses = new Matrix4x4[BoneCount];
        for (var i = 0; i < BoneCount; i++)
        {
            // Undoes the bone's rest height, so bone 2 gets -1.6; it must match the layout in
            // Create or the mesh is distorted at rest.
            poses[i] = Matrix4x4.CreateTranslation(0f, -i * step, 0f);
        }
        mesh.SetBindPoses(poses);
        return mesh;
    }
}
