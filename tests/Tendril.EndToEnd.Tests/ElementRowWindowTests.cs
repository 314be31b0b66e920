using System.Numerics;
using Tendril.Content.Elements;
using Tendril.Engine.Hosting;
using Tendril.Engine.Rendering;

namespace Tendril.EndToEnd.Tests;

/// <summary>The element row in a real window: every element's death, caught as it plays, looks like no other.</summary>
public sealed class ElementRowWindowTests : IDisposable
{
    /// <summary>
    /// Share of a box's colours (0 to 1) two deaths must differ by. Colours, not pixels: the same
    /// death in two cells is seen from a slightly different angle, but shows the same colours.
    /// </summary>
    private const double NearDuplicate = 0.08;

    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void The_sixteen_deaths_started_side_by_side_all_look_different()
    {
        // The deaths run on real time: on a machine busy enough to stretch the frames, the
        // picture can come after the quick deaths ended, so a run that missed them is taken again.
        var alike = new List<string>();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            alike = AlikeInOneRun(attempt);
            if (alike.Count == 0)
            {
                return;
            }
        }
        Assert.Fail("Deaths that look alike: " + string.Join(", ", alike));
    }

    private List<string> AlikeInOneRun(int attempt)
    {
        using var screen = VirtualScreen.Start();
        var shot = folder.File($"row{attempt}.ppm");
        // A quarter of a second into the deaths: every effect is showing.
        var frames = ElementRowShow.Lead + 8;
        var result = GameProcess.Run(["--elements", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot], screen.GameEnvironment(folder.Path), TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("Element row: plain hits for all 16 elements.", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", result.Output, StringComparison.Ordinal);

        var picture = WindowPicture.Load(shot);
        var cells = Cells(picture.Width, picture.Height);
        var alike = new List<string>();
        for (var a = 0; a < cells.Length; a++)
        {
            for (var b = a + 1; b < cells.Length; b++)
            {
                var difference = Difference(picture, cells[a], cells[b]);
                if (difference < NearDuplicate)
                {
                    alike.Add($"{ElementRow.Elements[a]} ~ {ElementRow.Elements[b]} ({difference:0.00})");
                }
            }
        }
        return alike;
    }

    // The box round each cell's enemy as the window shows it (pixels, y down): from its feet to
    // above its head, a little wider than its shoulders, so far cells get smaller boxes.
    private static Box[] Cells(int width, int height)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        try
        {
            ElementRow.Register(host.Runtime.Scenes);
            host.Runtime.Scenes.LoadScene(ElementRow.SceneName);
            host.Step(2);
            var camera = Camera.Main!;
            Vector2 OnWindow(Vector3 world)
            {
                var p = camera.WorldToScreenPoint(world);
                return new Vector2(p.X, height - p.Y);
            }
            return [.. Enumerable.Range(0, ElementRow.Elements.Count).Select(i =>
            {
                var feet = ElementRow.CellSpot(i);
                var (left, right) = (OnWindow(feet + new Vector3(-0.7f, 1f, 0f)), OnWindow(feet + new Vector3(0.7f, 1f, 0f)));
                var (top, bottom) = (OnWindow(feet + new Vector3(0f, 2.1f, 0f)), OnWindow(feet));
                return new Box((int)left.X, (int)top.Y, (int)(right.X - left.X), (int)(bottom.Y - top.Y));
            })];
        }
        finally
        {
            host.Quit();
        }
    }

    private readonly record struct Box(int X, int Y, int Width, int Height);

    // Colours in 4 x 4 x 4 bins, as shares of the box.
    private static double[] Colours(WindowPicture picture, Box box)
    {
        var bins = new double[64];
        var n = 0;
        for (var y = Math.Max(0, box.Y); y < Math.Min(picture.Height, box.Y + box.Height); y++)
        {
            for (var x = Math.Max(0, box.X); x < Math.Min(picture.Width, box.X + box.Width); x++)
            {
                var (r, g, b) = picture.Pixel(x, y);
                bins[(r / 64 * 16) + (g / 64 * 4) + (b / 64)]++;
                n++;
            }
        }
        for (var i = 0; i < bins.Length; i++)
        {
            bins[i] /= Math.Max(1, n);
        }
        return bins;
    }

    private static double Difference(WindowPicture picture, Box a, Box b)
    {
        var (x, y) = (Colours(picture, a), Colours(picture, b));
        return x.Zip(y, (p, q) => Math.Abs(p - q)).Sum() / 2;
    }
}
