namespace Tendril.Engine.Rendering;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

/// <summary>
/// Draws a mesh bent by bones: each vertex follows up to four of <see cref="Bones"/> as the
/// mesh's bone weights say, starting from the mesh's bind poses, after the blend shapes have moved
/// it by their weights (0..100). The bone list must match the mesh: one bone per bind pose, in the
/// mesh's order. <see cref="BakeMesh(Mesh)"/> freezes the current pose into a plain mesh in this
/// renderer's local space.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? sharedMesh;
    private Transform[] bones = [];
    private float[] weights = [];
    private Vector3[] scratchPositions = [];
    private Vector3[] scratchNormals = [];
    private Matrix4x4[] skinMatrices = [];
    private HashSet<int>? warnedShapes;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => SetMeshAndBones(value, bones);
    }

    /// <summary>A copy of the bone list; setting it checks it against the mesh.</summary>
    public Transform[] Bones
    {
        get => (Transform[])bones.Clone();
        set => SetMeshAndBones(sharedMesh, value);
    }

    public ReadOnlySpan<Transform> BoneSpan => bones;

    /// <summary>The transform the renderer treats as the skeleton's root (for bounds); optional.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>Moves whenever a blend-shape weight changes.</summary>
    public int BlendShapesVersion { get; private set; } = 1;

    /// <summary>
    /// Sets mesh and bones together, so a switch to a mesh with another skeleton can be made in one
    /// step. Fails with the reason when the bones do not fit the mesh.
    /// </summary>
    public void SetMeshAndBones(Mesh? mesh, Transform[] boneList)
    {
        ArgumentNullException.ThrowIfNull(boneList);
        for (var i = 0; i < boneList.Length; i++)
        {
            if (boneList[i] is null)
            {
                throw new ArgumentException($"Bone {i} of \"{Name}\" is missing. Give every bone slot a transform.", nameof(boneList));
            }
        }
        if (mesh is not null && boneList.Length > 0)
        {
            var poses = mesh.BindPoses.Length;
            if (poses != boneList.Length)
            {
                throw new ArgumentException($"Skinned mesh renderer \"{Name}\": mesh \"{mesh.Name}\" has {poses} bind poses but {boneList.Length} bones were given. Give one bone per bind pose, in the mesh's order.", nameof(boneList));
            }
            var maxBone = -1;
            foreach (var w in mesh.BoneWeights)
            {
                maxBone = Math.Max(maxBone, w.MaxBoneIndex);
            }
            if (maxBone >= boneList.Length)
            {
                throw new ArgumentException($"Skinned mesh renderer \"{Name}\": mesh \"{mesh.Name}\" weights vertices to bone {maxBone} but only {boneList.Length} bones were given.", nameof(boneList));
            }
        }
        sharedMesh = mesh;
        bones = (Transform[])boneList.Clone();
        var shapeCount = mesh?.BlendShapeCount ?? 0;
        if (weights.Length != shapeCount)
        {
            Array.Resize(ref weights, shapeCount);
        }
        BlendShapesVersion++;
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : WarnShape(index, 0f);

    /// <summary>Weight 0 leaves the mesh as it is, 100 applies the shape fully; values beyond are allowed.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Length)
        {
            WarnShape(index, 0f);
            return;
        }
        if (weights[index] != weight)
        {
            weights[index] = weight;
            BlendShapesVersion++;
        }
    }

    /// <summary>Makes the bones' current pose the rest pose: writes the mesh's bind poses from them.</summary>
    public void CaptureBindPoses()
    {
        if (sharedMesh is null)
        {
            throw new InvalidOperationException($"Skinned mesh renderer \"{Name}\" has no mesh; set SharedMesh first.");
        }
        var poses = new Matrix4x4[bones.Length];
        var meshToWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < bones.Length; i++)
        {
            poses[i] = meshToWorld * bones[i].WorldToLocalMatrix;
        }
        sharedMesh.SetBindPoses(poses);
    }

    /// <summary>A new mesh holding the current pose.</summary>
    public Mesh BakeMesh()
    {
        var mesh = new Mesh((sharedMesh?.Name ?? Name) + " (Baked)");
        BakeMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// Writes the current pose into <paramref name="target"/>, in this renderer's local space, without
    /// bones or blend shapes. Reusing the same target each frame allocates nothing.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var mesh = sharedMesh ?? throw new InvalidOperationException($"Skinned mesh renderer \"{Name}\" has no mesh to bake; set SharedMesh first.");
        if (ReferenceEquals(target, mesh))
        {
            throw new ArgumentException("Bake into another mesh: baking into the renderer's own mesh would lose its rest pose.", nameof(target));
        }
        var n = mesh.VertexCount;
        if (target.VertexCount != n || target.TriangleIndexCount != mesh.TriangleIndexCount || target.BlendShapeCount != 0 && target.BoneWeights.Length != 0)
        {
            target.CopyStaticFrom(mesh);
        }
        EnsureScratch(n);
        var positions = scratchPositions.AsSpan(0, n);
        var normals = scratchNormals.AsSpan(0, mesh.Normals.Length);
        mesh.Vertices.CopyTo(positions);
        mesh.Normals.CopyTo(normals);
        ApplyBlendShapes(mesh, positions, normals);
        if (bones.Length > 0 && mesh.BoneWeights.Length == n)
        {
            Skin(mesh, positions, normals);
        }
        target.OverwriteDeformed(positions, normals);
    }

    private void ApplyBlendShapes(Mesh mesh, Span<Vector3> positions, Span<Vector3> normals)
    {
        for (var s = 0; s < weights.Length; s++)
        {
            var w = weights[s] / BlendShape.FullWeight;
            if (w == 0f)
            {
                continue;
            }
            var shape = mesh.GetBlendShape(s);
            var dv = shape.DeltaVertices.Span;
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] += dv[i] * w;
            }
            var dn = shape.DeltaNormals.Span;
            if (dn.Length == normals.Length)
            {
                for (var i = 0; i < normals.Length; i++)
                {
                    normals[i] += dn[i] * w;
                }
            }
        }
    }

    private void Skin(Mesh mesh, Span<Vector3> positions, Span<Vector3> normals)
    {
        var worldToMesh = Transform.WorldToLocalMatrix;
        var binds = mesh.BindPoses;
        for (var b = 0; b < bones.Length; b++)
        {
            skinMatrices[b] = binds[b] * bones[b].LocalToWorldMatrix * worldToMesh;
        }
        var boneWeights = mesh.BoneWeights;
        for (var i = 0; i < positions.Length; i++)
        {
            var bw = boneWeights[i];
            var m = (skinMatrices[bw.Bone0] * bw.Weight0) + (skinMatrices[bw.Bone1] * bw.Weight1) + (skinMatrices[bw.Bone2] * bw.Weight2) + (skinMatrices[bw.Bone3] * bw.Weight3);
            positions[i] = Vector3.Transform(positions[i], m);
            if (i < normals.Length)
            {
                var nrm = Vector3.TransformNormal(normals[i], m);
                normals[i] = nrm.LengthSquared() > 0f ? Vector3.Normalize(nrm) : normals[i];
            }
        }
    }

    private void EnsureScratch(int n)
    {
        if (scratchPositions.Length < n)
        {
            scratchPositions = new Vector3[n];
            scratchNormals = new Vector3[n];
        }
        if (skinMatrices.Length < bones.Length)
        {
            skinMatrices = new Matrix4x4[bones.Length];
        }
    }

    private float WarnShape(int index, float fallback)
    {
        warnedShapes ??= new HashSet<int>();
        if (warnedShapes.Add(index))
        {
            Log.Warning($"Skinned mesh renderer \"{Name}\" has no blend shape {index} (its mesh has {weights.Length}); nothing was changed.");
        }
        return fallback;
    }
}
