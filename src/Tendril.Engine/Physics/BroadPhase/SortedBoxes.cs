namespace Tendril.Engine.Physics.BroadPhase;

using Tendril.Engine.Math;
using Tendril.Engine.Physics.Geometry;

/// <summary>Boxes copied into sweep order, with their ends along the sweep axis, so that a sweep reads memory straight through.</summary>
internal sealed class SortedBoxes
{
    public float[] Low = new float[64];
    public float[] High = new float[64];
    public byte[] Flags = new byte[64];
    public Bounds[] Boxes = new Bounds[64];

    /// <summary>Copies the first <paramref name="count"/> indices of <paramref name="order"/> from the per-index arrays.</summary>
    public void Fill(int[] order, int count, float[] low, float[] high, byte[] flags, Bounds[] boxes)
    {
        Buffers.Grow(ref Low, count);
        Buffers.Grow(ref High, count);
        Buffers.Grow(ref Flags, count);
        Buffers.Grow(ref Boxes, count);
        for (var k = 0; k < count; k++)
        {
            var index = order[k];
            Low[k] = low[index];
            High[k] = high[index];
            Flags[k] = flags[index];
            Boxes[k] = boxes[index];
        }
    }
}
