using System.Numerics;
using Tendril.Content.Sandbox;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics.Ragdolls;
using Tendril.Engine.Rendering;
using Tendril.Sdk;

namespace Tendril.EndToEnd.Tests;

/// <summary>Clicks on the sandbox's things, seen in the window's pixels while the game runs.</summary>
public sealed partial class SandboxWindowTests
{
    [DesktopFact]
    public void A_click_on_the_ragdoll_knocks_it_over_and_the_window_shows_it_fallen()
    {
        using var screen = VirtualScreen.Start();
        using var game = RunningGame.Start(["--sandbox", "--frames", "1800"], screen.GameEnvironment(folder.Path));
        game.WaitForOutput("First frame drawn", Patience);
        var window = screen.GameWindow();
        var (body, torso) = RagdollOnScreen(540, 960);

        // Nothing else moves over its head and torso: two looks half a second apart agree.
        var before = screen.Capture(window);
        Thread.Sleep(500);
        var still = screen.Capture(window);
        Assert.InRange(before.Difference(still, body.X, body.Y, body.Width, body.Height), 0, 3);

        screen.Click(window, torso);
        game.WaitForOutput("Sandbox: the ragdoll was knocked over at its", Patience);
        screen.WaitForPicture(window, p => p.Difference(still, body.X, body.Y, body.Width, body.Height) > 20, Patience, "the ragdoll gone from where it stood");
        // The click was the ragdoll's: no lightning came down with it.
        Assert.DoesNotContain("Sandbox: strike at", game.Output, StringComparison.Ordinal);
    }

    [DesktopFact]
    public void Show_ad_puts_the_overlay_over_the_room_and_its_close_button_takes_it_away()
    {
        using var screen = VirtualScreen.Start();
        var environment = screen.GameEnvironment(folder.Path);
        // Every load fills, quickly, and the countdown is short: the test waits on the log, not on luck.
        environment["TENDRIL_ADS_START_SECONDS"] = "0.1";
        environment["TENDRIL_ADS_INTERSTITIAL_FILL_RATE"] = "1";
        environment["TENDRIL_ADS_INTERSTITIAL_LOAD_SECONDS"] = "0.2";
        environment["TENDRIL_ADS_INTERSTITIAL_COUNTDOWN_SECONDS"] = "2";
        using var game = RunningGame.Start(["--sandbox", "--frames", "1800"], environment);
        game.WaitForOutput("First frame drawn", Patience);
        var window = screen.GameWindow();
        var room = screen.WaitForPicture(window, p => LayoutProblem(p) is null, Patience, "the sandbox's layout");
        Assert.False(ShowsAdCard(room), "the ad card is on screen before any ad was asked for");

        screen.Click(window, ToWindow(SandboxLayout.AdButtonCenter, 540, 960));
        game.WaitForOutput("Sandbox: the ad is on screen.", Patience);
        var ad = screen.WaitForPicture(window, ShowsAdCard, Patience, "the ad card");
        var corner = ad.Around(10, 300);
        Assert.True(corner.R < 60 && corner.G < 60 && corner.B < 80, $"the room behind the card should be darkened, found {corner}");

        game.WaitForOutput("Sandbox: the ad's countdown is over; it can be closed.", Patience);
        screen.Click(window, CloseButton(540, 960));
        game.WaitForOutput("Sandbox: the ad was closed.", Patience);
        screen.WaitForPicture(window, p => !ShowsAdCard(p) && LayoutProblem(p) is null, Patience, "the sandbox again after the ad");
        Assert.DoesNotContain("Sandbox: strike at", game.Output, StringComparison.Ordinal);
    }

    // Inside the card, below its labels and above its hint: the interstitial's blue.
    private static bool ShowsAdCard(WindowPicture picture)
    {
        var card = picture.Around((int)(picture.Width * 0.2f), (int)(picture.Height * 0.55f), 3);
        var blue = AdOverlay.InterstitialCardColor;
        return Math.Abs(card.R - (blue.R * 255)) < 30 && Math.Abs(card.G - (blue.G * 255)) < 30 && Math.Abs(card.B - (blue.B * 255)) < 30;
    }

    // The overlay's close button: 160 reference units square, 40 in from the top right corner, on a canvas scaled between width and height.
    private static Vector2 CloseButton(int width, int height)
    {
        var scale = MathF.Sqrt(width / SandboxLayout.Reference.X * (height / SandboxLayout.Reference.Y));
        return new Vector2(width - (120f * scale), 120f * scale);
    }

    /// <summary>
    /// Where the standing ragdoll's head and torso are in a window of this size (the inner part of
    /// their outline) and the torso's centre, from the sandbox's own camera.
    /// </summary>
    private static ((int X, int Y, int Width, int Height) Rect, Vector2 Torso) RagdollOnScreen(int width, int height)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        SandboxRoom.Register(host.Runtime.Scenes, SandboxPhysics.Hooks());
        host.Runtime.Scenes.LoadScene(SandboxRoom.SceneName);
        host.Step(2);
        var camera = Camera.Main!;
        Vector2 OnWindow(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, height - p.Y);
        }
        var rig = GameObject.Find(SandboxRagdoll.Name)!.GetComponent<RagdollRig>()!;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var part in rig.Colliders.Where(c => c.Name.EndsWith("torso", StringComparison.Ordinal) || c.Name.EndsWith("head", StringComparison.Ordinal)))
        {
            var bounds = part.Bounds;
            foreach (var world in new[] { bounds.Min, bounds.Max, bounds.Min with { Y = bounds.Max.Y }, bounds.Max with { Y = bounds.Min.Y } })
            {
                var at = OnWindow(world);
                (min, max) = (Vector2.Min(min, at), Vector2.Max(max, at));
            }
        }
        var inset = (max - min) * 0.2f;
        var rect = ((int)(min.X + inset.X), (int)(min.Y + inset.Y), (int)(max.X - min.X - (2f * inset.X)), (int)(max.Y - min.Y - (2f * inset.Y)));
        return (rect, OnWindow(rig.Root!.Position));
    }
}
