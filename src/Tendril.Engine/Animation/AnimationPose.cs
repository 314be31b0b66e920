namespace Tendril.Engine.Animation;

using System.Numerics;
using Tendril.Engine.Math;

/// <summary>
/// The local pose of every bone of a rig while a clip is sampled. It starts at the rig's rest pose
/// (the bones' local poses when the animator bound them); a clip changes the bones it moves.
/// </summary>
public sealed class AnimationPose
{
    internal readonly Vector3[] positions;
    internal readonly Quaternion[] rotations;
    internal readonly Vector3[] scales;
    private readonly Vector3[] restPositions;
    private readonly Quaternion[] restRotations;
    private readonly Vector3[] restScales;

    internal AnimationPose(Animator animator, Vector3[] restPositions, Quaternion[] restRotations, Vector3[] restScales)
    {
        Animator = animator;
        this.restPositions = restPositions;
        this.restRotations = restRotations;
        this.restScales = restScales;
        positions = new Vector3[restPositions.Length];
        rotations = new Quaternion[restPositions.Length];
        scales = new Vector3[restPositions.Length];
        Reset();
    }

    /// <summary>The animator being sampled, for clips that read its parameters.</summary>
    public Animator Animator { get; }

    public int BoneCount => positions.Length;

    public Vector3 RestPosition(int bone) => restPositions[bone];

    public Quaternion RestRotation(int bone) => restRotations[bone];

    public Vector3 GetLocalPosition(int bone) => positions[bone];

    public Quaternion GetLocalRotation(int bone) => rotations[bone];

    public void SetLocalPosition(int bone, Vector3 position) => positions[bone] = position;

    public void SetLocalRotation(int bone, Quaternion rotation) => rotations[bone] = rotation;

    public void SetLocalScale(int bone, Vector3 scale) => scales[bone] = scale;

    /// <summary>The rest rotation turned further by <paramref name="turn"/> about the bone's own axes.</summary>
    public void RotateFromRest(int bone, Quaternion turn) => rotations[bone] = restRotations[bone] * turn;

    /// <summary>The rest rotation turned by Euler angles in degrees.</summary>
    public void RotateFromRest(int bone, float x, float y, float z) => RotateFromRest(bone, Rotations.Euler(x, y, z));

    /// <summary>The rest position moved by <paramref name="offset"/> in the parent's space.</summary>
    public void OffsetFromRest(int bone, Vector3 offset) => positions[bone] = restPositions[bone] + offset;

    internal void Reset()
    {
        restPositions.CopyTo(positions, 0);
        restRotations.CopyTo(rotations, 0);
        restScales.CopyTo(scales, 0);
    }

    /// <summary>Moves this pose towards <paramref name="other"/> by <paramref name="weight"/> (0 keeps this, 1 takes the other).</summary>
    internal void BlendTowards(AnimationPose other, float weight)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Lerp(positions[i], other.positions[i], weight);
            rotations[i] = Quaternion.Slerp(rotations[i], other.rotations[i], weight);
            scales[i] = Vector3.Lerp(scales[i], other.scales[i], weight);
        }
    }
}
