namespace Tendril.Engine.Math;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle (equal for a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Pick(SeededRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
