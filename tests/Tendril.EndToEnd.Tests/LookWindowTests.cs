using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tendril.Content.Look;
using Tendril.Engine.Hosting;
using Tendril.Engine.Rendering;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// The renderer's effects in a real window, read from the pictures the game saves of the look
/// stage: where the shadow falls, the smoothed edges, the glow, and what switching each effect off
/// in display.cfg does to the picture and to the frame's work (draw calls, filled samples).
/// </summary>
public sealed partial class LookWindowTests(LookWindowTests.Runs runs) : IClassFixture<LookWindowTests.Runs>
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void The_pillar_throws_its_shadow_away_from_the_sun_and_nowhere_else()
    {
        var on = runs.Get("");
        var off = runs.Get("display.shadows = false");
        var (down, toward, aside) = ShadowProbes();

        var shaded = Luma(on.Picture.Around((int)down.X, (int)down.Y, 3));
        var sunSide = Luma(on.Picture.Around((int)toward.X, (int)toward.Y, 3));
        var side = Luma(on.Picture.Around((int)aside.X, (int)aside.Y, 3));
        Assert.True(shaded < 0.8 * sunSide && shaded < 0.8 * side, $"shadow side {shaded:0}, sun side {sunSide:0}, beside {side:0}");
        // Without shadows the same patch of lawn is as bright as the lawn on the sun's side.
        var unshaded = Luma(off.Picture.Around((int)down.X, (int)down.Y, 3));
        Assert.True(unshaded > 0.9 * sunSide, $"with shadows off the patch is {unshaded:0}, the sun side {sunSide:0}");
    }

    [WindowFact]
    public void The_tipped_box_has_blended_pixels_along_its_edge_only_while_smoothing_is_on()
    {
        var smooth = EdgeBlends(runs.Get("display.samples = 4").Picture);
        // A scene drawn smaller than the window is blended by its scaling up: hard edges need it full size.
        var hard = EdgeBlends(runs.Get("display.antialiasing = false\ndisplay.scene_size = 100").Picture);
        var filtered = EdgeBlends(runs.Get("display.samples = 0").Picture);
        var chosen = EdgeBlends(runs.Get("").Picture);

        // Four samples a pixel give five shades, so an edge that crosses a column near a sample's place stays pure there.
        Assert.True(smooth >= 0.4, $"{smooth:P0} of the columns across the box's top edge have a blended pixel with smoothing on");
        Assert.True(filtered >= 0.4, $"{filtered:P0} of the columns have a blended pixel with the post filter");
        Assert.True(chosen >= 0.4, $"{chosen:P0} of the columns have a blended pixel with the smoothing the renderer chose");
        Assert.True(hard <= 0.1, $"{hard:P0} of the columns have a blended pixel with smoothing off");
    }

    [WindowFact]
    public void The_glowing_ball_brightens_the_lawn_round_it_only_while_bloom_is_on()
    {
        var (centre, radius) = BallOnScreen();
        var glowing = Ring(runs.Get("").Picture, centre, radius * 1.35f);
        var plain = Ring(runs.Get("display.bloom = false").Picture, centre, radius * 1.35f);
        Assert.True(glowing > plain + 8, $"round the ball: {glowing:0} with bloom, {plain:0} without");
        // Far from anything that glows, the picture is the same either way.
        var far = new Vector2(60, Height - 60);
        Assert.InRange(Luma(runs.Get("").Picture.Around((int)far.X, (int)far.Y, 3)) - Luma(runs.Get("display.bloom = false").Picture.Around((int)far.X, (int)far.Y, 3)), -3, 3);
    }

    // Each switch against every effect on, and what it saves: draw calls, filled samples, or
    // nothing countable (work in the shaders only, priced by the profile's rows).
    [WindowTheory]
    [InlineData("", "display.shadows = false", true, true)]
    [InlineData("", "display.antialiasing = false", false, false)]
    [InlineData("display.samples = 4", "display.samples = 4\ndisplay.antialiasing = false", true, true)]
    [InlineData("", "display.bloom = false", true, true)]
    [InlineData("", "display.fog = false", false, false)]
    [InlineData("", "display.soft_light = false", false, false)]
    [InlineData("display.scene_size = 100", "display.scene_size = 50", false, true)]
    public void Switching_an_effect_off_changes_the_picture_and_saves_work(string baseline, string line, bool fewerDrawCalls, bool fewerSamples)
    {
        var on = runs.Get(baseline);
        var off = runs.Get(line);

        var changed = ChangedPixels(on.Picture, off.Picture);
        Assert.True(changed > 300, $"{changed} pixels changed with \"{line}\"");
        Assert.True(fewerDrawCalls ? off.DrawCalls < on.DrawCalls : off.DrawCalls <= on.DrawCalls, $"draw calls {on.DrawCalls} with \"{baseline}\", {off.DrawCalls} with \"{line}\"");
        Assert.True(fewerSamples ? off.Filled < on.Filled : off.Filled <= on.Filled, $"filled {on.Filled} thousand samples with \"{baseline}\", {off.Filled} with \"{line}\"");
    }

    // Pixels whose channels differ by more than 8 levels in all between the two pictures.
    private static int ChangedPixels(WindowPicture a, WindowPicture b)
    {
        var count = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                count += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 8 ? 1 : 0;
            }
        }
        return count;
    }

    private static double Luma((int R, int G, int B) c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);

    // Points on the lawn as the window shows them: in the pillar's shadow (down the light from its
    // middle), as far towards the sun, and as far off to the side.
    private static (Vector2 Down, Vector2 Toward, Vector2 Aside) ShadowProbes() => OnStage(camera =>
    {
        var forward = Vector3.Transform(Vector3.UnitZ, LookStage.SunRotation);
        var height = LookStage.PillarSize.Y * 0.6f;
        var run = new Vector3(forward.X, 0f, forward.Z) * (height / -forward.Y);
        var foot = LookStage.PillarPosition with { Y = 0f };
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, run)) * run.Length();
        return (Window(camera, foot + run), Window(camera, foot - run), Window(camera, foot - across));
    });

    private static (Vector2 Centre, float Radius) BallOnScreen() => OnStage(camera =>
    {
        var centre = Window(camera, LookStage.BallPosition);
        var side = Window(camera, LookStage.BallPosition + new Vector3(LookStage.BallRadius, 0f, 0f));
        return (centre, Vector2.Distance(centre, side));
    });

    // The share of pixel columns across the middle of the box's top edge where, coming down from
    // the lawn, the first pixel that is not lawn is not the box's colour either but a mix.
    private static double EdgeBlends(WindowPicture picture)
    {
        var centre = OnStage(camera => Window(camera, LookStage.TiltedBoxPosition));
        static double Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
            Math.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
        int columns = 0, blended = 0;
        for (var x = (int)centre.X - 20; x <= (int)centre.X + 20; x++)
        {
            var y = (int)centre.Y - 90;
            var lawn = picture.Pixel(x, y);
            if (lawn.G < lawn.R + 40)
            {
                continue;
            }
            while (y < centre.Y && Distance(picture.Pixel(x, y), lawn) < 30)
            {
                y++;
            }
            if (y >= centre.Y)
            {
                continue;
            }
            columns++;
            var (edge, box) = (picture.Pixel(x, y), picture.Pixel(x, y + 3));
            if (Distance(edge, lawn) > 35 && Distance(edge, box) > 35)
            {
                blended++;
            }
        }
        Assert.True(columns >= 30, $"the box's top edge should cross the columns round {centre}; found it in {columns}");
        return blended / (double)columns;
    }

    private static double Ring(WindowPicture picture, Vector2 centre, float radius)
    {
        double sum = 0;
        const int Steps = 24;
        for (var i = 0; i < Steps; i++)
        {
            var a = i * MathF.Tau / Steps;
            sum += Luma(picture.Around((int)(centre.X + (MathF.Cos(a) * radius)), (int)(centre.Y + (MathF.Sin(a) * radius)), 1));
        }
        return sum / Steps;
    }

    private static Vector2 Window(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, Height - p.Y);
    }

    // The stage built headless at the window's size, so its camera says where things show.
    private static T OnStage<T>(Func<Camera, T> measure)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = Width, ScreenHeight = Height });
        try
        {
            LookStage.Register(host.Runtime.Scenes);
            host.Runtime.Scenes.LoadScene(LookStage.SceneName);
            host.Step(2);
            return measure(Camera.Main!);
        }
        finally
        {
            host.Quit();
        }
    }

    [GeneratedRegex(@"draw calls\s+min\s+[\d.]+\s+median\s+(?<median>[\d.]+)")]
    private static partial Regex DrawCallsLine();

    [GeneratedRegex(@"filled\s+min\s+[\d.]+\s+median\s+(?<median>[\d.]+)")]
    private static partial Regex FilledLine();

    /// <summary>A run of the look stage: its last frame's picture and the frame's work, with every effect on but one line of display.cfg.</summary>
    internal sealed record Run(WindowPicture Picture, double DrawCalls, double Filled);

    /// <summary>One run of the stage for each display.cfg line the tests ask for, on one virtual screen, made once.</summary>
    public sealed class Runs : IDisposable
    {
        private readonly Dictionary<string, Run> made = [];
        private readonly List<WindowTestFolder> folders = [];
        private VirtualScreen? screen;

        internal Run Get(string line)
        {
            lock (made)
            {
                if (!made.TryGetValue(line, out var run))
                {
                    run = Make(line);
                    made.Add(line, run);
                }
                return run;
            }
        }

        public void Dispose()
        {
            screen?.Dispose();
            folders.ForEach(f => f.Dispose());
        }

        private Run Make(string line)
        {
            screen ??= VirtualScreen.Start();
            var folder = new WindowTestFolder();
            folders.Add(folder);
            Directory.CreateDirectory(folder.Path);
            File.WriteAllText(Path.Combine(folder.Path, "display.cfg"), line + "\n");
            var shot = folder.File("look.ppm");
            var result = GameProcess.Run(["--look", "--profile", "--frames", "45", "--screenshot", shot], screen.GameEnvironment(folder.Path), TimeSpan.FromSeconds(90));
            Assert.True(result.ExitCode == 0, result.Errors);
            Assert.DoesNotContain("ERROR", result.Output, StringComparison.Ordinal);
            var calls = DrawCallsLine().Match(result.Output);
            var filled = FilledLine().Match(result.Output);
            Assert.True(calls.Success && filled.Success, result.Output);
            return new Run(
                WindowPicture.Load(shot),
                double.Parse(calls.Groups["median"].Value, CultureInfo.InvariantCulture),
                double.Parse(filled.Groups["median"].Value, CultureInfo.InvariantCulture));
        }
    }
}
