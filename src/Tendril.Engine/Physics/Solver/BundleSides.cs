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

/// <summary>
/// A bundle's sides as a type, so that the solve is compiled once for each kind with the fixed
/// side's work left out; against the world itself (slot 0, which never moves) that side's
/// velocities and moves are known to be zero and are not even read.
/// </summary>
internal interface IBundleSides
{
    static abstract bool MovesA { get; }

    static abstract bool MovesB { get; }

    static abstract bool ReadsA { get; }

    static abstract bool ReadsB { get; }
}

internal readonly struct BothSidesMove : IBundleSides
{
    public static bool MovesA => true;

    public static bool MovesB => true;

    public static bool ReadsA => true;

    public static bool ReadsB => true;
}

internal readonly struct OnlyAMoves : IBundleSides
{
    public static bool MovesA => true;

    public static bool MovesB => false;

    public static bool ReadsA => true;

    public static bool ReadsB => true;
}

internal readonly struct OnlyBMoves : IBundleSides
{
    public static bool MovesA => false;

    public static bool MovesB => true;

    public static bool ReadsA => true;

    public static bool ReadsB => true;
}

internal readonly struct OnlyAMovesOnWorld : IBundleSides
{
    public static bool MovesA => true;

    public static bool MovesB => false;

    public static bool ReadsA => true;

    public static bool ReadsB => false;
}

internal readonly struct OnlyBMovesOnWorld : IBundleSides
{
    public static bool MovesA => false;

    public static bool MovesB => true;

    public static bool ReadsA => false;

    public static bool ReadsB => true;
}
