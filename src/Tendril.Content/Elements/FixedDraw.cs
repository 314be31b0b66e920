namespace Tendril.Content.Elements;

/// <summary>A random source that always draws the same number: it picks one look of a two-look death on purpose.</summary>
public sealed class FixedDraw(float value) : Random
{
    public override float NextSingle() => value;

    public override double NextDouble() => value;
}
