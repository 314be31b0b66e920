using System.Globalization;
using System.Numerics;
using Enemies;
using Tendril.Content.Levels;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// A trap played to in a real window: the run starts (--level) at the first level with a hanging
/// container over its soldiers, clicks clear the rooms before it, a click on the container drops
/// it (the trap holds the room until it lands), and clicks on the rest finish the room and win
/// the level.
/// </summary>
public sealed class TrapWindowTests : IDisposable
{
    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void A_click_on_the_hanging_container_drops_it_the_room_waits_for_its_fall_then_completes_and_the_level_is_won()
    {
        var (number, name) = FirstHangingContainerLevel();
        var level = $"{name} (level {number})";
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--frames", "40000", "--level", number.ToString(CultureInfo.InvariantCulture)], screen.GameEnvironment(folder.Path));
        var play = LevelWindowDriver.IntoLevel(screen, game, level);

        // Clicks just ahead of the monster meet the soldiers as they come; once the container shows, it is clicked instead.
        const string holds = "[Trap] \"Container\" holds the room";
        var deadline = DateTime.UtcNow + LevelWindowDriver.Patience;
        while (!game.Output.Contains(holds, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"No click set the container off. The game's last lines:\n{LevelWindowDriver.LastLines(game.Output, 20)}");
            Assert.DoesNotContain($"[Level] {level} lost", game.Output, StringComparison.Ordinal);
            if (Container(screen.Capture(play.Window)) is { } at)
            {
                screen.Tap(play.Window, at);
                Thread.Sleep(300);
            }
            else
            {
                screen.Click(play.Window, LevelWindowDriver.EnemyInReach);
            }
        }
        game.WaitForOutput("[Trap] \"Container\" lets the room", LevelWindowDriver.Patience);
        play.WinByClickingAhead(level);
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    // The first level (1-based) whose rooms hang a container that no cyborg stands under to catch.
    private static (int Number, string Name) FirstHangingContainerLevel()
    {
        var host = new HeadlessHost(new HeadlessHostOptions());
        try
        {
            var catalogue = LevelCatalogue.Create();
            var holder = new GameObject("Level scan");
            holder.SetActive(false);
            for (var i = 0; i < catalogue.TotalCount; i++)
            {
                var template = catalogue.GetLevelByInd(i)!;
                var made = template.Template.Instantiate(holder.Transform);
                var found = made.GetComponentsInChildren<GameRoom>(includeInactive: true).Any(room =>
                    room.GetComponentsInChildren<ChainedContainerLauncher>(includeInactive: true).Length > 0
                    && room.GetComponentsInChildren<CyborgSergeantEnemy>(includeInactive: true).Length == 0);
                EngineObject.DestroyImmediate(made);
                if (found)
                {
                    return (i + 1, template.Name);
                }
            }
            throw new InvalidOperationException("No shipped level hangs a container without a cyborg under it.");
        }
        finally
        {
            host.Quit();
        }
    }

    // The container's red, ribbed side: the middle of the longest red run of a row, if it is far longer than a soldier's red shirt.
    private static Vector2? Container(WindowPicture p)
    {
        var best = (Length: 0, X: 0, Y: 0);
        for (var y = 150; y < 480; y += 3)
        {
            var run = 0;
            for (var x = 0; x < p.Width; x += 2)
            {
                var (r, g, b) = p.Pixel(x, y);
                if (r > 120 && b < 110 && r > g * 2.2f)
                {
                    run += 2;
                    if (run > best.Length)
                    {
                        best = (run, x - (run / 2), y);
                    }
                }
                else
                {
                    run = 0;
                }
            }
        }
        return best.Length >= 70 ? new Vector2(best.X, best.Y + 8) : null;
    }
}
