using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tendril.Content.Sandbox;

namespace Tendril.EndToEnd.Tests;

/// <summary>The sandbox room in a real window on a private virtual screen, checked by its pixels and its log.</summary>
public sealed partial class WindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void The_sandbox_shows_sky_above_ground_below_and_the_panel_where_its_layout_puts_it()
    {
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(folder, "sandbox.ppm");
        var result = GameProcess.Run(["--sandbox", "--frames", "60", "--screenshot", shot], Environment(screen), Patience);

        Assert.True(result.ExitCode == 0, result.Errors);
        var picture = PpmPicture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        AssertLayout(picture);
    }

    [DesktopFact]
    public void A_click_on_the_button_reaches_it_and_a_click_on_the_room_strikes_the_ground()
    {
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--sandbox", "--frames", "450"], Environment(screen));
        game.WaitForOutput("First frame drawn", Patience);
        var window = screen.GameWindow();

        Click(screen, window, ToWindow(SandboxLayout.ButtonCenter, 540, 960));
        game.WaitForOutput("Sandbox: the Strike button was clicked.", Patience);
        game.WaitForOutput("Sandbox: strike at", Patience, times: 1);
        // Above the panel: the lawn in front of the gem.
        Click(screen, window, new Vector2(150f, 420f));
        game.WaitForOutput("Sandbox: strike at", Patience, times: 2);

        var result = game.WaitForExit(Patience);
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Equal(1, Regex.Count(result.Output, "Strike button was clicked"));
    }

    [DesktopFact]
    public void Resizing_the_window_scales_the_ui_from_its_reference_size()
    {
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(folder, "resized.ppm");
        using var game = RunningGame.Start(["--sandbox", "--frames", "240", "--screenshot", shot], Environment(screen));
        game.WaitForOutput("First frame drawn", Patience);
        screen.Xdotool("windowsize", screen.GameWindow(), "720", "1080");
        game.WaitForOutput("Window resized to 720x1080.", Patience);

        var result = game.WaitForExit(Patience);
        Assert.True(result.ExitCode == 0, result.Errors);
        var picture = PpmPicture.Load(shot);
        Assert.Equal((720, 1080), (picture.Width, picture.Height));
        AssertLayout(picture);
    }

    [WindowFact]
    public void Once_warm_the_renderer_allocates_nothing_and_stays_under_sixty_draw_calls()
    {
        using var screen = VirtualScreen.Start();
        var result = GameProcess.Run(["--sandbox", "--profile", "--frames", "150"], Environment(screen), Patience);

        Assert.True(result.ExitCode == 0, result.Errors);
        // A buffer may grow once when a longer line than any before turns up; a frame's drawing as such allocates nothing.
        var allocating = AllocatingFrames().Match(result.Output);
        Assert.True(allocating.Success, result.Output);
        Assert.InRange(int.Parse(allocating.Groups["frames"].Value, CultureInfo.InvariantCulture), 0, 1);
        // Each mesh goes up once; the tentacle's pose is written into its copy as it sways.
        var meshes = Meshes().Match(result.Output);
        Assert.True(meshes.Success, result.Output);
        Assert.InRange(int.Parse(meshes.Groups["uploads"].Value, CultureInfo.InvariantCulture), 10, 40);
        Assert.InRange(int.Parse(meshes.Groups["updates"].Value, CultureInfo.InvariantCulture), 100, 200);
        var calls = DrawCalls().Match(result.Output);
        Assert.True(calls.Success, result.Output);
        Assert.InRange(double.Parse(calls.Groups["max"].Value, CultureInfo.InvariantCulture), 1, 59);
    }

    // Sky at the top, lawn at the bottom edge below the panel, the dark panel and the orange button where the layout says.
    private static void AssertLayout(PpmPicture picture)
    {
        var (w, h) = (picture.Width, picture.Height);
        var sky = picture.Around(w / 2, 6);
        Assert.True(sky.B > sky.R + 40 && sky.B > 150, $"sky expected at the top, found {sky}");
        var lawn = picture.Around(w / 2, h - 6);
        Assert.True(lawn.G > lawn.R + 20 && lawn.G > lawn.B + 20, $"lawn expected at the bottom, found {lawn}");
        var blank = ToWindow(SandboxLayout.PanelBlankPoint, w, h);
        var panel = picture.Around((int)blank.X, (int)blank.Y);
        Assert.True(panel.B > panel.R + 30 && panel.R < 80 && panel.G < 90, $"the dark panel expected at {blank}, found {panel}");
        // Left of the label, inside the button.
        var centre = ToWindow(SandboxLayout.ButtonCenter, w, h);
        var beside = centre.X - (0.38f * SandboxLayout.ButtonSize.X * w / SandboxLayout.Reference.X);
        var button = picture.Around((int)beside, (int)centre.Y);
        Assert.True(button.R > 200 && button.G is > 100 and < 190 && button.B < 110, $"the orange button expected left of {centre}, found {button}");
    }

    // Reference units from the bottom left to window pixels from the top left; the canvas scales by width.
    private static Vector2 ToWindow(Vector2 reference, int width, int height)
    {
        var scale = width / SandboxLayout.Reference.X;
        return new Vector2(reference.X * scale, height - (reference.Y * scale));
    }

    // A press long enough to span frames, as a finger's would.
    private static void Click(VirtualScreen screen, string window, Vector2 at) =>
        screen.Xdotool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture),
            "sleep", "0.3", "mousedown", "1", "sleep", "0.3", "mouseup", "1", "sleep", "0.3");

    private Dictionary<string, string?> Environment(VirtualScreen screen) =>
        new() { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null, ["TENDRIL_DATA_DIR"] = folder };

    [GeneratedRegex(@"meshes: (?<uploads>\d+) uploaded, (?<updates>\d+) updated in place")]
    private static partial Regex Meshes();

    [GeneratedRegex(@"renderer allocations: (?<frames>\d+) of \d+ frames allocated")]
    private static partial Regex AllocatingFrames();

    [GeneratedRegex(@"draw calls\s+min\s+(?<min>[\d.]+)\s+median\s+(?<median>[\d.]+)\s+max\s+(?<max>[\d.]+)")]
    private static partial Regex DrawCalls();
}
