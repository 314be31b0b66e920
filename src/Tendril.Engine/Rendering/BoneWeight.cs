namespace Tendril.Engine.Rendering;

using System;

/// <summary>Up to four bones that move one vertex of a skinned mesh, with weights that should add up to 1.</summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f)
{
    /// <summary>The vertex follows one bone only.</summary>
    public static BoneWeight Single(int bone) => new(bone, 1f);

    public int MaxBoneIndex => Math.Max(Math.Max(Weight0 > 0f ? Bone0 : 0, Weight1 > 0f ? Bone1 : 0), Math.Max(Weight2 > 0f ? Bone2 : 0, Weight3 > 0f ? Bone3 : 0));
}
