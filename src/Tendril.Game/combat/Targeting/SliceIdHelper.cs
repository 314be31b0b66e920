
namespace FightingCore;

/// <summary>Hands out a fresh id for every cut asked of the mesh slicer; the first is 1.</summary>
public static class SliceIdHelper
{
    private static int counter;

    /// <summary>Each read gives the next id.</summary>
    public static int SliceId => Interlocked.Increment(ref counter);
}
