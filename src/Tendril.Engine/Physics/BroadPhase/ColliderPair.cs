namespace Tendril.Engine.Physics.BroadPhase;

/// <summary>
/// Two colliders whose bounds overlap this step, by their indices in the world's list; A has the
/// lower join number, and the key is both join numbers.
/// </summary>
internal struct ColliderPair
{
    public long Key;
    public int A;
    public int B;
    public bool Trigger;

    /// <summary>The two bodies are held by a joint that keeps them from colliding (they may still trigger).</summary>
    public bool Jointed;

    /// <summary>The key of the pair of join numbers <paramref name="seqA"/> (the lower) and <paramref name="seqB"/>.</summary>
    public static long KeyOf(int seqA, int seqB) => ((long)seqA << 32) | (uint)seqB;

    /// <summary>The same key for the two join numbers in either order.</summary>
    public static long KeyOfEither(int seqA, int seqB) => seqA < seqB ? KeyOf(seqA, seqB) : KeyOf(seqB, seqA);
}
