/*
 * Times two separate costs of the UI on one canvas that Setup builds once per run and both
 * benchmarks share. LayoutAfterChange alters the width of the outermost list and forces the layout
 * at once, without stepping the host, while HitTest only queries the event system at a fixed
 * point. Setup steps the host before either runs, so neither measures the first layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Hosting;
using Tendril.Engine.UI;

namespace Tendril.Bench.Presentation;

/// <summary>
/// A shop-like canvas of 300 elements (50 rows of a label and four icons, in nested layout groups):
/// a layout pass after a change, and one hit test of the pointer over it.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class UILayoutBenchmarks
{
    /// <summary>
    /// Reused by every HitTest call, so the benchmark itself allocates no list for each
    /// measurement.
    /// </summary>
    private readonly List<RaycastResult> hits = new(16);
    private HeadlessHost host = null!;
    private Canvas canvas = null!;
    private RectTransform list = null!;
    private EventSystem events = null!;
    private bool wide;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvasObject = new GameObject("Canvas");
        canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        list = Element("list", canvas.RectTransform);
        list.Stretch();
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.Spacing = 4f;
        for (var r = 0; r < 50; r++)
        {
            var row = Element($"row {r}", list);
            row.GameObject.AddComponent<Image>();
            var rowLayout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            rowLayout.ChildControlWidth = true;
            rowLayout.ChildForceExpandWidth = true;
            rowLayout.Spacing = 8f;
            var label = Element("label", row).GameObject.AddComponent<Text>();
            label.Value = $"Item {r}";
            for (var i = 0; i < 4; i++)
            {
                var icon = Element($"icon {i}", row).GameObject.AddComponent<Image>();
                icon.GameObject.AddComponent<Button>();
            }
        }
        // Must come before the count below, which checks what these frames laid out: 50 rows x
        // (the row, its label and 4 icons) = 300, without the list itself.
        host.Step(2);
        events = host.Runtime.EventSystem();
        if (canvas.ElementCount < 300)
        {
            throw new InvalidOperationException($"Only {canvas.ElementCount} elements were laid out.");
        }
    }

    [Benchmark]
    public void LayoutAfterChange()
    {
        // Flipping makes each call a real change: the first sets -40, the second 0, the third -40
        // again. A constant would leave the size as it was from the second call on.
        wide = !wide;
        list.SizeDelta = new Vector2(wide ? -40f : 0f, 0f);
        canvas.EnsureLayout();
    }

    [Benchmark]
    public int HitTest()
    {
        events.RaycastAll(new Vector2(700f, 1300f), hits);
        // Returning the count lets BenchmarkDotNet consume the result, so the work can't be
        // optimised away.
        return hits.Count;
    }

    private static RectTransform Element(string name, RectTransform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<RectTransform>();
    }
}
