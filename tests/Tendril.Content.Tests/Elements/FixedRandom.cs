namespace Tendril.Content.Tests.Elements;

/// <summary>A random source that always draws the same float, to pick one variant of a death.</summary>
public sealed class FixedRandom(float value) : Random
{
    public override float NextSingle() => value;

    public override double NextDouble() => value;
}
