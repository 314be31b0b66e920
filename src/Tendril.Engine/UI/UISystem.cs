namespace Tendril.Engine.UI;

using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

/// <summary>
/// The canvases of a runtime: lays out those with pending changes after LateUpdate, and lists them
/// for the renderer. Text is measured through <see cref="TextMeasurer"/>, which the desktop host
/// replaces with its font's metrics. Get it with <c>runtime.UI()</c>.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly LiveList<Canvas> canvases = new(static c => c.systemSlot, static (c, i) => c.systemSlot = i);
    private Canvas[] sorted = new Canvas[4];

    internal UISystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    public ReadOnlySpan<Canvas> Canvases => canvases.AsSpan();

    /// <summary>Enabled canvases, lowest sorting order first (drawn first), ties in joining order.</summary>
    public ReadOnlySpan<Canvas> CanvasesInDrawOrder() => DrawOrder.Sort(Canvases, ref sorted, static c => c.SortingOrder, static _ => true);

    void IEngineSystem.LateUpdate()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c is null)
            {
                continue;
            }
            try
            {
                c.FrameUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Layout of canvas \"{c.Name}\"");
            }
        }
        canvases.Compact();
    }

    internal void Add(Canvas c) => canvases.Add(c);

    internal void Remove(Canvas c) => canvases.Remove(c);
}
