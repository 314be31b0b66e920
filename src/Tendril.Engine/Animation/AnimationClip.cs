namespace Tendril.Engine.Animation;

using System.Numerics;

/// <summary>Sets the bones of <paramref name="pose"/> for a moment of a clip, 0 at its start and 1 at its end.</summary>
public delegate void PoseSampler(float normalizedTime, AnimationPose pose);

/// <summary>
/// A procedural animation: a function of normalised time that poses bones (a walk cycle, a strike,
/// a death), with its length in seconds and whether it loops. <see cref="RootMotion"/>, when given,
/// is how far the whole character has moved by a moment of one cycle, in its own space; animators
/// that apply root motion move their object by it.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, PoseSampler sample, Func<float, Vector3>? rootMotion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(sample);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive, finite number of seconds.");
        }
        Name = name;
        Length = length;
        Loop = loop;
        Sample = sample;
        RootMotion = rootMotion;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public PoseSampler Sample { get; }

    public Func<float, Vector3>? RootMotion { get; }

    /// <summary>A clip that holds the rest pose.</summary>
    public static AnimationClip Still(string name, float length = 1f, bool loop = true) => new(name, length, loop, static (_, _) => { });
}
