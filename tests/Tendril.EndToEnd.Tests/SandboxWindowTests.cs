using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tendril.Content.Sandbox;

namespace Tendril.EndToEnd.Tests;

/// <summary>The sandbox room in a real window on a private virtual screen, checked by its pixels and its log.</summary>
public sealed partial class SandboxWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void The_sandbox_shows_sky_above_ground_below_and_the_panel_where_its_layout_puts_it()
    {
        using var screen = VirtualScreen.Start();
        var shot = folder.File("sandbox.ppm");
        var result = GameProcess.Run(["--sandbox", "--frames", "60", "--screenshot", shot], screen.GameEnvironment(folder.Path), Patience);

        Assert.True(result.ExitCode == 0, result.Errors);
        var picture = WindowPicture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        AssertLayout(picture);
    }

    [DesktopFact]
    public void A_click_on_the_button_reaches_it_and_a_click_on_the_room_strikes_the_ground()
    {
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--sandbox", "--frames", "450"], screen.GameEnvironment(folder.Path));
        game.WaitForOutput("First frame drawn", Patience);
        var window = screen.GameWindow();

        screen.Click(window, ToWindow(SandboxLayout.ButtonCenter, 540, 960));
        game.WaitForOutput("Sandbox: the Strike button was clicked.", Patience);
        game.WaitForOutput("Sandbox: strike at", Patience, times: 1);
        // Above the panel: the lawn in front of the gem.
        screen.Click(window, new Vector2(150f, 420f));
        game.WaitForOutput("Sandbox: strike at", Patience, times: 2);

        var result = game.WaitForExit(Patience);
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Equal(1, Regex.Count(result.Output, "Strike button was clicked"));
    }

    [DesktopFact]
    public void Resizing_the_window_scales_the_ui_from_its_reference_size()
    {
        using var screen = VirtualScreen.Start();
        var shot = folder.File("resized.ppm");
        using var game = RunningGame.Start(["--sandbox", "--frames", "240", "--screenshot", shot], screen.GameEnvironment(folder.Path));
        game.WaitForOutput("First frame drawn", Patience);
        screen.Xdotool("windowsize", screen.GameWindow(), "720", "1080");
        game.WaitForOutput("Window resized to 720x1080.", Patience);

        var result = game.WaitForExit(Patience);
        Assert.True(result.ExitCode == 0, result.Errors);
        var picture = WindowPicture.Load(shot);
        Assert.Equal((720, 1080), (picture.Width, picture.Height));
        AssertLayout(picture);
    }

    [WindowFact]
    public void Once_warm_the_renderer_allocates_nothing_and_stays_under_a_hundred_and_twenty_draw_calls()
    {
        using var screen = VirtualScreen.Start();
        var result = GameProcess.Run(["--sandbox", "--profile", "--frames", "150"], screen.GameEnvironment(folder.Path), Patience);

        Assert.True(result.ExitCode == 0, result.Errors);
        // A buffer may grow once when a longer line than any before turns up; a frame's drawing as such allocates nothing.
        var allocating = AllocatingFrames().Match(result.Output);
        Assert.True(allocating.Success, result.Output);
        Assert.InRange(int.Parse(allocating.Groups["frames"].Value, CultureInfo.InvariantCulture), 0, 1);
        // Each mesh goes up once; the poses of the swaying tentacle, the reaching tentacle (easing for
        // the whole uncapped run) and the worm are written into their copies as they move: about three a frame.
        var meshes = Meshes().Match(result.Output);
        Assert.True(meshes.Success, result.Output);
        Assert.InRange(int.Parse(meshes.Groups["uploads"].Value, CultureInfo.InvariantCulture), 10, 40);
        Assert.InRange(int.Parse(meshes.Groups["updates"].Value, CultureInfo.InvariantCulture), 100, 600);
        var calls = DrawCalls().Match(result.Output);
        Assert.True(calls.Success, result.Output);
        // About fifty for the room, one more for each shadow caster in the shadow map, a few for the glow.
        Assert.InRange(double.Parse(calls.Groups["max"].Value, CultureInfo.InvariantCulture), 1, 119);
        // The physics steps are timed on their own, and there were some.
        Assert.Matches(@"\n\s*physics\s+min\s+[\d.]+\s+median", result.Output);
        var steps = PhysicsSteps().Match(result.Output);
        Assert.True(steps.Success, result.Output);
        Assert.True(int.Parse(steps.Groups["steps"].Value, CultureInfo.InvariantCulture) > 0, result.Output);
    }

    private static void AssertLayout(WindowPicture picture)
    {
        var problem = LayoutProblem(picture);
        Assert.True(problem is null, problem);
    }

    // Sky at the top, lawn at the bottom edge below the panel, the dark panel, the orange strike
    // button and the green ad button where the layout says; null when all are there.
    private static string? LayoutProblem(WindowPicture picture)
    {
        var (w, h) = (picture.Width, picture.Height);
        var sky = picture.Around(w / 2, 6);
        if (!(sky.B > sky.R + 40 && sky.B > 150))
        {
            return $"sky expected at the top, found {sky}";
        }
        var lawn = picture.Around(w / 2, h - 6);
        if (!(lawn.G > lawn.R + 20 && lawn.G > lawn.B + 20))
        {
            return $"lawn expected at the bottom, found {lawn}";
        }
        var blank = ToWindow(SandboxLayout.PanelBlankPoint, w, h);
        var panel = picture.Around((int)blank.X, (int)blank.Y);
        if (!(panel.B > panel.R + 30 && panel.R < 80 && panel.G < 90))
        {
            return $"the dark panel expected at {blank}, found {panel}";
        }
        // Left of the labels, inside the buttons.
        var strike = BesideLabel(picture, SandboxLayout.ButtonCenter, SandboxLayout.ButtonSize);
        if (!(strike.R > 200 && strike.G is > 100 and < 190 && strike.B < 110))
        {
            return $"the orange strike button expected, found {strike}";
        }
        var ad = BesideLabel(picture, SandboxLayout.AdButtonCenter, SandboxLayout.AdButtonSize);
        return ad.G > ad.R + 60 && ad.G > 150 && ad.B > 100 ? null : $"the green ad button expected, found {ad}";
    }

    private static (int R, int G, int B) BesideLabel(WindowPicture picture, Vector2 center, Vector2 size)
    {
        var at = ToWindow(center, picture.Width, picture.Height);
        var beside = at.X - (0.38f * size.X * Scale(picture.Width, picture.Height));
        return picture.Around((int)beside, (int)at.Y);
    }

    // Reference units from the bottom left to window pixels from the top left.
    private static Vector2 ToWindow(Vector2 reference, int width, int height)
    {
        var scale = Scale(width, height);
        return new Vector2(reference.X * scale, height - (reference.Y * scale));
    }

    // The canvas keeps the whole reference on the window: by width on a tall window, by height on a wide one.
    private static float Scale(int width, int height) => MathF.Min(width / SandboxLayout.Reference.X, height / SandboxLayout.Reference.Y);

    [GeneratedRegex(@"physics steps: (?<steps>\d+) in \d+ frames")]
    private static partial Regex PhysicsSteps();

    [GeneratedRegex(@"meshes: (?<uploads>\d+) uploaded, (?<updates>\d+) updated in place")]
    private static partial Regex Meshes();

    [GeneratedRegex(@"renderer allocations: (?<frames>\d+) of \d+ frames allocated")]
    private static partial Regex AllocatingFrames();

    [GeneratedRegex(@"draw calls\s+min\s+(?<min>[\d.]+)\s+median\s+(?<median>[\d.]+)\s+p99\s+[\d.]+\s+max\s+(?<max>[\d.]+)")]
    private static partial Regex DrawCalls();
}
