namespace Tendril.Engine.Physics.Solver;

/// <summary>
/// Which pass of a substep a solve is, as a type, so that each pass is compiled on its own: the
/// biased one pushes overlaps apart and keeps joints together, the relax pass after the move only
/// takes out the velocity that push left, and reads less.
/// </summary>
internal interface ISolvePass
{
    static abstract bool UseBias { get; }
}

internal readonly struct BiasedPass : ISolvePass
{
    public static bool UseBias => true;
}

internal readonly struct RelaxPass : ISolvePass
{
    public static bool UseBias => false;
}
