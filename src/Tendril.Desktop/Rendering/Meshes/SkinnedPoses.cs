using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The current shape of each skinned mesh renderer, bent on the CPU into a mesh of its own (in the
/// renderer's space) and baked again only when the mesh, a blend-shape weight or a bone's pose
/// relative to the renderer changed. A renderer moved as a whole keeps its baked pose.
/// </summary>
internal sealed class SkinnedPoses
{
    private readonly Dictionary<Engine.Rendering.SkinnedMeshRenderer, Pose> poses = new(16);

    /// <summary>Bakes so far, for the profile.</summary>
    public int Bakes { get; private set; }

    /// <summary>The mesh to draw for <paramref name="renderer"/> this frame, or null when it has none.</summary>
    public Engine.Rendering.Mesh? Current(Engine.Rendering.SkinnedMeshRenderer renderer, int frame)
    {
        var source = renderer.SharedMesh;
        if (source is null)
        {
            return null;
        }
        var bones = renderer.BoneSpan;
        var skinned = bones.Length > 0 && source.BoneWeights.Length == source.VertexCount;
        if (!skinned && source.BlendShapeCount == 0)
        {
            return source;
        }
        if (!poses.TryGetValue(renderer, out var pose))
        {
            pose = new Pose(new Engine.Rendering.Mesh(source.Name + " (posed)"));
            poses.Add(renderer, pose);
        }
        pose.LastUsed = frame;
        var changed = !ReferenceEquals(pose.Source, source) || pose.MeshVersion != source.Version || pose.ShapesVersion != renderer.BlendShapesVersion;
        if (skinned && BonesMoved(pose, renderer, bones))
        {
            changed = true;
        }
        if (changed)
        {
            renderer.BakeMesh(pose.Baked);
            pose.Source = source;
            pose.MeshVersion = source.Version;
            pose.ShapesVersion = renderer.BlendShapesVersion;
            Bakes++;
        }
        return pose.Baked;
    }

    public void Sweep(int frame, int keepFrames)
    {
        foreach (var (renderer, pose) in poses)
        {
            if (renderer.IsDestroyed || frame - pose.LastUsed > keepFrames)
            {
                poses.Remove(renderer);
            }
        }
    }

    // Compares each bone's pose in the renderer's space with the one last baked, and keeps the new ones.
    private static bool BonesMoved(Pose pose, Engine.Rendering.SkinnedMeshRenderer renderer, ReadOnlySpan<Engine.Core.Transform> bones)
    {
        if (pose.Bones.Length != bones.Length)
        {
            pose.Bones = new Matrix4x4[bones.Length];
        }
        var toRenderer = renderer.Transform.WorldToLocalMatrix;
        var moved = false;
        for (var i = 0; i < bones.Length; i++)
        {
            var relative = bones[i].LocalToWorldMatrix * toRenderer;
            if (!relative.Equals(pose.Bones[i]))
            {
                pose.Bones[i] = relative;
                moved = true;
            }
        }
        return moved;
    }

    private sealed class Pose(Engine.Rendering.Mesh baked)
    {
        public Engine.Rendering.Mesh Baked { get; } = baked;

        public Engine.Rendering.Mesh? Source { get; set; }

        public int MeshVersion { get; set; } = -1;

        public int ShapesVersion { get; set; } = -1;

        public Matrix4x4[] Bones { get; set; } = [];

        public int LastUsed { get; set; }
    }
}
