namespace Tendril.Tweening;

/// <summary>
/// The outermost tweens one engine phase advances, in the order they joined. Removal leaves a
/// hole so that a pass under way keeps its indices; holes are closed after the pass.
/// </summary>
internal sealed class TweenList
{
    internal TweenCore?[] items;
    internal int count;
    private int holes;

    public TweenList(int capacity)
    {
        items = new TweenCore?[Math.Max(4, capacity)];
    }

    public int Live => count - holes;

    public void Add(TweenCore core)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        core.list = this;
        core.listIndex = count;
        items[count++] = core;
    }

    public void Remove(TweenCore core)
    {
        items[core.listIndex] = null;
        core.list = null;
        core.listIndex = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var core = items[r];
            if (core is null)
            {
                continue;
            }
            core.listIndex = w;
            items[w++] = core;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
