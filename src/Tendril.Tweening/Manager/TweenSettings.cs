namespace Tendril.Tweening;

/// <summary>What every new tween starts with, and how much room to make before the first frame.</summary>
public sealed record TweenSettings
{
    /// <summary>The project-wide default ease of single tweens (sequences are linear unless told).</summary>
    public Ease DefaultEase { get; init; } = Ease.OutQuad;

    /// <summary>Overshoot of Back and amplitude of Elastic eases; NaN for each ease's own default.</summary>
    public float DefaultOvershootOrAmplitude { get; init; } = float.NaN;

    /// <summary>Period of Elastic eases; NaN for the ease's own default.</summary>
    public float DefaultPeriod { get; init; } = float.NaN;

    /// <summary>A tween that completes is killed and recycled, unless it says otherwise.</summary>
    public bool DefaultAutoKill { get; init; } = true;

    public LoopType DefaultLoopType { get; init; } = LoopType.Restart;

    public UpdateType DefaultUpdateType { get; init; } = UpdateType.Normal;

    public bool DefaultIgnoreTimeScale { get; init; }

    /// <summary>Room for this many running tweens before anything grows (it grows on demand).</summary>
    public int Capacity { get; init; } = 200;

    /// <summary>Room for this many running sequences before anything grows.</summary>
    public int SequenceCapacity { get; init; } = 50;

    /// <summary>Seeds the shakes that are not given a seed, so a run of the game shakes the same way every time.</summary>
    public int Seed { get; init; } = 20240611;

    public static TweenSettings Default { get; } = new();
}
