using System.Numerics;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// Combat in level 1, in a real window: a click on an enemy of the first room sends a violet
/// tentacle tip to it, and the enemy dies and falls: its red leaves the place where it stood.
/// </summary>
public sealed class LevelCombatWindowTests : IDisposable
{
    // How far from the clicked point a tentacle tip counts as at the enemy, and the box searched for its tunic afterwards.
    private const int TipReach = 45;
    private const int FallenReach = 60;

    // A dimmed body has lost its colour: at most this share of the tunic's red is left where it stood.
    private const float FallenRedShare = 0.25f;

    // Where the monster's own body starts on the screen: violet below it is the monster, not a tip.
    private const int MonsterTop = 570;

    private readonly WindowTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void A_click_on_an_enemy_of_the_first_room_sends_a_violet_tentacle_tip_to_it_and_the_enemy_dies_and_falls()
    {
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--frames", "20000"], screen.GameEnvironment(folder.Path));
        var play = LevelWindowDriver.IntoFirstLevel(screen, game);

        // The first room: an enemy walks up into reach.
        var picture = screen.WaitForPicture(play.Window, p => NearestEnemy(p) is not null, LevelWindowDriver.Patience, "an enemy of the first room walking up");
        bool tipSeen = false, fallenSeen = false;
        var leastRedShare = 1f;
        var deadline = DateTime.UtcNow + LevelWindowDriver.Patience;
        while (!(tipSeen && fallenSeen))
        {
            Assert.True(DateTime.UtcNow < deadline, $"After clicks on the enemy: tentacle tip at it {tipSeen}, enemy dead and fallen {fallenSeen} (least share of its red left {leastRedShare:F2}).");
            Assert.False(game.Output.Contains("[Level] Meadow 1 (level 1) lost", StringComparison.Ordinal), $"Level 1 was lost: tentacle tip at the enemy {tipSeen}, least share of its red left {leastRedShare:F2}.\n{string.Join('\n', game.Output.Split('\n').TakeLast(40))}");
            if (NearestEnemy(picture) is not { } enemy)
            {
                picture = screen.Capture(play.Window);
                continue;
            }
            // Nothing violet at the enemy before the click: whatever comes there afterwards was sent.
            if (tipSeen || !VioletNear(picture, enemy))
            {
                var redBefore = Math.Max(1, RedNear(picture, enemy));
                // A long press would land where the enemy stood half a second ago: tap at once.
                screen.Tap(play.Window, enemy);
                var until = DateTime.UtcNow + TimeSpan.FromSeconds(1.2);
                while (DateTime.UtcNow < until && !(tipSeen && fallenSeen))
                {
                    var after = screen.Capture(play.Window);
                    tipSeen |= VioletNear(after, enemy);
                    var redShare = RedNear(after, enemy) / (float)redBefore;
                    leastRedShare = Math.Min(leastRedShare, redShare);
                    // Fallen: its colour has left the place it stood, and the game says it died.
                    fallenSeen |= tipSeen && redShare <= FallenRedShare && game.Output.Contains("[Enemy] ", StringComparison.Ordinal);
                    Thread.Sleep(60);
                }
            }
            picture = screen.Capture(play.Window);
        }
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    // The enemy closest to the monster: the centre of the lowest cluster of red tunic pixels on the path.
    private static Vector2? NearestEnemy(WindowPicture p)
    {
        var lowest = -1;
        for (var y = MonsterTop - 10; y > 330 && lowest < 0; y -= 2)
        {
            for (var x = 170; x < 370; x += 2)
            {
                if (IsTunic(p.Pixel(x, y)))
                {
                    lowest = y;
                    break;
                }
            }
        }
        if (lowest < 0)
        {
            return null;
        }
        float sx = 0, sy = 0;
        var n = 0;
        for (var y = lowest - 40; y <= lowest; y++)
        {
            for (var x = 170; x < 370; x++)
            {
                if (IsTunic(p.Pixel(x, y)))
                {
                    (sx, sy, n) = (sx + x, sy + y, n + 1);
                }
            }
        }
        return n >= 12 ? new Vector2(sx / n, sy / n) : null;
    }

    // The enemies' red tunic, lit or shaded; the crosshair's brighter red and the grey of a fallen one are not.
    private static bool IsTunic((int R, int G, int B) c) => c.R is > 120 and < 225 && c.G < 70 && c.B < 70;

    private static bool IsViolet((int R, int G, int B) c) => c.B > c.R + 15 && c.R > c.G + 40 && c.B > 110;


    private static bool VioletNear(WindowPicture p, Vector2 at) => CountNear(p, at, TipReach, IsViolet, MonsterTop) >= 6;

    private static int RedNear(WindowPicture p, Vector2 at) => CountNear(p, at, FallenReach, IsTunic, MonsterTop);

    private static int CountNear(WindowPicture p, Vector2 at, int reach, Func<(int R, int G, int B), bool> wanted, int bottom)
    {
        var n = 0;
        for (var y = Math.Max(0, (int)at.Y - reach); y < Math.Min(bottom, (int)at.Y + reach); y++)
        {
            for (var x = Math.Max(0, (int)at.X - reach); x < Math.Min(p.Width, (int)at.X + reach); x++)
            {
                n += wanted(p.Pixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }
}
