namespace Tendril.Engine.Physics.Solver;

/// <summary>
/// Which sides of a bundle's lanes can move. Against the ground, a wall or a kinematic body one
/// side takes no impulse in any lane, and the solve leaves out that side's half of the work.
/// </summary>
internal enum BundleSides : byte
{
    Both,
    OnlyA,
    OnlyB,
}

/// <summary>A bundle's sides as a type, so that the solve is compiled once for each kind with the fixed side's work left out.</summary>
internal interface IBundleSides
{
    static abstract bool MovesA { get; }

    static abstract bool MovesB { get; }
}

internal readonly struct BothSidesMove : IBundleSides
{
    public static bool MovesA => true;

    public static bool MovesB => true;
}

internal readonly struct OnlyAMoves : IBundleSides
{
    public static bool MovesA => true;

    public static bool MovesB => false;
}

internal readonly struct OnlyBMoves : IBundleSides
{
    public static bool MovesA => false;

    public static bool MovesB => true;
}
