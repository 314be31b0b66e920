namespace Tendril.Engine.Physics.BroadPhase;

using Tendril.Engine.Core;

/// <summary>Which layers meet (contacts and triggers): one bit per pair of layers, kept symmetric. All layers meet at first.</summary>
internal sealed class CollisionLayerMatrix
{
    private readonly uint[] rows = new uint[Layers.Count];

    public CollisionLayerMatrix() => Array.Fill(rows, uint.MaxValue);

    public bool Meet(int a, int b) => (rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool meet)
    {
        if (meet)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
    }
}
