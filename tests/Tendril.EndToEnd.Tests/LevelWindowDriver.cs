using System.Numerics;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// Plays the game in a real window as a player would, through the virtual screen's clicks: the
/// consent window, the tap-to-start prompt, clicks ahead of the monster, the win and fail screens.
/// </summary>
internal sealed class LevelWindowDriver(VirtualScreen screen, RunningGame game, string window)
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // How long a click is given to show in the game's log before it is tried again.
    private static readonly TimeSpan ClickAnswer = TimeSpan.FromSeconds(2);

    // Window pixels at the default 540x960 (half the UI's 1080x1920 reference).
    public static readonly Vector2 AcceptButton = new(270f, 625f);
    public static readonly Vector2 FirstOwnedCard = new(140f, 870f);
    public static readonly Vector2 DropZone = new(270f, 430f);
    public static readonly Vector2 ShopButton = new(70f, 127f);

    // Just ahead of the monster, where the nearest enemy of a room walks up to strike.
    public static readonly Vector2 EnemyInReach = new(270f, 520f);
    // Left of the middle of "No, thanks": a click that comes just after the next level has loaded lands on the
    // first card of its reels, the skin the player owns, and does nothing (a locked card would open the shop).
    public static readonly Vector2 NoThanks = new(160f, 835f);
    public static readonly Vector2 TryAgain = new(270f, 697f);

    public string Window => window;

    /// <summary>Waits for the consent window, accepts it, and waits for the first level to load (level 1 of a new player).</summary>
    public void AcceptConsent(string level = "Meadow 1 (level 1)")
    {
        screen.WaitForPicture(window, p => IsAccent(p.Around((int)AcceptButton.X, (int)AcceptButton.Y)), Patience, "the consent window's accept button");
        screen.Click(window, AcceptButton);
        game.WaitForOutput($"[Level] {level} loaded.", Patience);
    }

    /// <summary>
    /// Goes through the level's opening step as a player: drags the first card of the lower reel
    /// (the skin the player owns) onto the monster, then the first skill onto the wheel, until the
    /// level has started <paramref name="times"/> times.
    /// </summary>
    public void CreateCharacter(string level, int times = 1)
    {
        screen.WaitForPicture(window, ShowsCreation, Patience, $"the character creation of {level}");
        var started = $"[Level] {level} started.";
        var deadline = DateTime.UtcNow + Patience;
        while (Count(game.Output, started) < times)
        {
            Assert.True(DateTime.UtcNow < deadline, $"Dragging cards onto the monster and the wheel did not start {level}.");
            screen.Drag(window, FirstOwnedCard, DropZone);
        }
    }

    /// <summary>Clicks ahead of the monster until the level is won, then waits for the win screen.</summary>
    public void WinByClickingAhead(string level)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!game.Output.Contains($"[Level] {level} won", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{level} was not won by clicking ahead of the monster.");
            Assert.DoesNotContain($"[Level] {level} lost", game.Output, StringComparison.Ordinal);
            screen.Click(window, EnemyInReach);
        }
        screen.WaitForPicture(window, IsWinScreen, Patience, "the win screen's green \"COMPLETE!\"");
    }

    /// <summary>Clicks a button until the output holds <paramref name="text"/> <paramref name="times"/> times.</summary>
    public void ClickUntil(Vector2 button, string text, string what, int times = 1)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (Count(game.Output, text) < times)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} The game's last lines:\n{LastLines(game.Output, 20)}");
            screen.Click(window, button);
            // A slow frame may answer late: a click again too soon lands on whatever the first one opened.
            var answered = DateTime.UtcNow + ClickAnswer;
            while (Count(game.Output, text) < times && DateTime.UtcNow < answered)
            {
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>Waits for the game's first frame, accepts consent and taps level 1 to start: where every level window test begins.</summary>
    public static LevelWindowDriver IntoFirstLevel(VirtualScreen screen, RunningGame game) => IntoLevel(screen, game, "Meadow 1 (level 1)");

    /// <summary>The same into the level the run starts at, <paramref name="level"/> as its log names it ("Meadow 4 (level 4)").</summary>
    public static LevelWindowDriver IntoLevel(VirtualScreen screen, RunningGame game, string level)
    {
        game.WaitForOutput("First frame drawn", Patience);
        var play = new LevelWindowDriver(screen, game, screen.GameWindow());
        play.AcceptConsent(level);
        play.CreateCharacter(level);
        return play;
    }

    public static string LastLines(string output, int count) =>
        string.Join('\n', output.Split('\n').TakeLast(count));

    public static int Count(string haystack, string needle)
    {
        var n = 0;
        for (var i = haystack.IndexOf(needle, StringComparison.Ordinal); i >= 0; i = haystack.IndexOf(needle, i + needle.Length, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }

    private static bool IsAccent((int R, int G, int B) c) => c.R > 220 && c.G is > 110 and < 180 && c.B < 90;

    // The creation's golden hint across its plate under the map.
    public static bool ShowsCreation(WindowPicture p) => Row(p, 202, 150, 390, c => c.R > 200 && c.G > 150 && c.B < 120);

    private static bool Row(WindowPicture p, int y, int from, int to, Func<(int R, int G, int B), bool> wanted)
    {
        for (var x = from; x < to; x++)
        {
            if (wanted(p.Pixel(x, y)))
            {
                return true;
            }
        }
        return false;
    }

    // The green heading across the top of the win screen.
    private static bool IsWinScreen(WindowPicture p) => Row(p, 165, 90, 450, c => c.G > 180 && c.R < 140 && c.B < 140);
}
