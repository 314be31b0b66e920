using Tendril.Engine.Core;
using Tendril.Engine.Rope;

/// <summary>
/// Setting up a tentacle: puts its bones (root first) under this object and gives each a rope
/// bone attachment spaced evenly along the rope, 0 at the root and 1 at the tip.
/// </summary>
public sealed class RopeBonesSetup : Behaviour
{
    public List<Transform>? bones;
    public RopePathSmoother? rope;

    /// <summary>Does nothing without bones or a rope; a tentacle needs at least two bones to spread along it.</summary>
    public void Fix()
    {
        if (bones is null || rope is null)
        {
            return;
        }
        if (bones.Count < 2)
        {
            throw new InvalidOperationException($"{Name} has {bones.Count} bone(s); a tentacle needs at least two to spread along its rope.");
        }
        var last = bones.Count - 1;
        for (var i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            bone.SetParent(Transform, true);
            var attachment = bone.GetComponent<RopeBoneAttachment>() ?? bone.GameObject.AddComponent<RopeBoneAttachment>();
            attachment.NormalizedPosition = i / (float)last;
            attachment.Rope = rope;
        }
    }
}
