namespace Tendril.Engine.Math;

/// <summary>A colour picked between two colours for each particle (equal for a constant).</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    public Color Pick(SeededRandom random) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, random.Value());
}
