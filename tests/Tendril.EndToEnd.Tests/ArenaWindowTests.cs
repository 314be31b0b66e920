using System.Numerics;
using Tendril.Content.Monster;
using Tendril.Engine.Hosting;
using Tendril.Engine.Rendering;

namespace Tendril.EndToEnd.Tests;

/// <summary>The combat arena in a real window: a click on an enemy sends a tentacle, and the enemy falls.</summary>
public sealed class ArenaWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void A_click_on_an_enemy_sends_a_tentacle_that_strikes_it_down()
    {
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--arena", "--frames", "1800"], screen.GameEnvironment(folder.Path));
        game.WaitForOutput("First frame drawn", Patience);
        var window = screen.GameWindow();
        var (region, torso) = FirstEnemyOnScreen(540, 960);
        var before = screen.Capture(window);

        screen.Click(window, torso);

        game.WaitForOutput("Arena: the player took over.", Patience);
        game.WaitForOutput("Arena: an enemy fell.", Patience);
        // The tentacle came down on it and it went limp: where it stood looks different now.
        screen.WaitForPicture(window, p => p.Difference(before, region.X, region.Y, region.Width, region.Height) > 15, Patience, "the struck enemy fallen");
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    // The arena's first dummy, as the window shows it: a box round it and its torso's centre (window pixels, y down).
    private static ((int X, int Y, int Width, int Height) Region, Vector2 Torso) FirstEnemyOnScreen(int width, int height)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        try
        {
            CombatArena.Register(host.Runtime.Scenes);
            host.Runtime.Scenes.LoadScene(CombatArena.SceneName);
            host.Step(2);
            var camera = Camera.Main!;
            Vector2 OnWindow(Vector3 world)
            {
                var p = camera.WorldToScreenPoint(world);
                return new Vector2(p.X, height - p.Y);
            }
            var feet = CombatArena.EnemySpot(0, 4);
            var torso = OnWindow(feet + new Vector3(0f, 1.0f, 0f));
            var top = OnWindow(feet + new Vector3(0f, 1.9f, 0f));
            var bottom = OnWindow(feet);
            var half = (int)MathF.Max(12f, (bottom.Y - top.Y) * 0.3f);
            return (((int)torso.X - half, (int)top.Y, 2 * half, (int)(bottom.Y - top.Y)), torso);
        }
        finally
        {
            host.Quit();
        }
    }
}
