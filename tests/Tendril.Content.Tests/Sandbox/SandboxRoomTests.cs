/*
 * Builds the sandbox room headless, without physics hooks except where a test passes its own, and
 * drives its button, slider and ground strikes with simulated presses. Open loads the room and
 * steps two frames, after which objects are looked up by name. Results are read from the strike
 * counter on the main camera, from the log and from the objects a strike leaves in the scene, and
 * time is advanced by hand to pass cooldowns and effects.
 */
using System.Numerics;
using Tendril.Content.Sandbox;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.UI;
using Tendril.Sdk;

namespace Tendril.Content.Tests.Sandbox;

/// <summary>The sandbox room built and played headless, on a screen of the reference size.</summary>
public class SandboxRoomTests
{
    [Fact]
    public void The_room_has_a_main_camera_a_sun_a_sky_and_the_panel()
    {
        var host = Open();
        var world = host.Runtime.RenderWorld();
        Assert.NotNull(world.MainCamera);
        Assert.NotNull(world.Skybox);
        Assert.Single(world.Lights.ToArray());
        var canvas = Assert.Single(host.Runtime.UI().Canvases.ToArray());
        Assert.Contains(canvas.Graphics.ToArray(), g => g is Text { Value: "Sandbox" });
        // No hooks were given here, and the room must still come up without an error or warning.
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Each_physics_hook_gets_its_spot_and_a_missing_one_is_said_in_the_log()
    {
        // Collects the spot names in the order the hooks are called, so the comparison below also
        // fixes that the rope's hook runs before the ragdoll's.
        var given = new List<string>();
        var host = Open(new SandboxHooks { Rope = spot => given.Add(spot.Name), Ragdoll = spot => given.Add(spot.Name) });
        Assert.Equal([SandboxRoom.RopeSpotName, SandboxRoom.RagdollSpotName], given);
        // The box hook was left null, so its notice is expected, while the ragdoll's must be
        // absent because its hook was supplied.
        Assert.Contains(host.Log.AllMessages(), m => m.Contains("the stack of boxes comes with the physics world", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.AllMessages(), m => m.Contains("the ragdoll comes with", StringComparison.Ordinal));
        // The rope hangs from the post's cap.
        Assert.Equal(GameObject.Find("Rope post cap")!.Transform.Position, GameObject.Find(SandboxRoom.RopeSpotName)!.Transform.Position);
    }

    [Fact]
    public void The_button_strikes_the_gem_then_rests_until_its_ring_has_filled()
    {
        var host = Open();
        var button = GameObject.Find(SandboxPanel.ButtonName)!.GetComponent<Button>()!;
        host.Tap(SandboxLayout.ButtonCenter);

        Assert.True(host.Log.Contains(LogLevel.Info, "Sandbox: the Strike button was clicked."));
        Assert.Equal(1, Strikes().Count);
        Assert.NotNull(GameObject.Find("Lightning bolt"));
        Assert.True(GameObject.Find("Spark burst")!.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.False(button.Interactable);
        // The second tap lands while the button is not interactable, so the count has to stay at
        // 1.
        host.Tap(SandboxLayout.ButtonCenter);
        Assert.Equal(1, Strikes().Count);

        // A second and a half outlasts the cooldown; the ring must then be exactly full and the
        // next tap counted.
        host.AdvanceSeconds(1.5);
        Assert.True(button.Interactable);
        Assert.Equal(1f, GameObject.Find("Cooldown ring")!.GetComponent<Image>()!.FillAmount);
        host.Tap(SandboxLayout.ButtonCenter);
        Assert.Equal(2, Strikes().Count);
    }

    [Fact]
    public void A_press_on_the_room_strikes_the_ground_under_it_and_a_press_on_the_panel_does_not()
    {
        var host = Open();
        var above = new Vector2(300f, 1100f);
        host.Tap(above);
        var strikes = Strikes();
        Assert.Equal(1, strikes.Count);
        // The expected point comes from the same ray and the same ground calculation as the
        // strike, which is why the two can be compared exactly.
        var expected = GroundStrikes.GroundPoint(Camera.Main!.ScreenPointToRay(above))!.Value;
        Assert.Equal(expected, strikes.LastPoint);
        Assert.Equal(0f, strikes.LastPoint.Y, 4);
        var bolt = GameObject.Find("Lightning bolt")!.GetComponent<LightningBoltLine>()!;
        // Just X and Z are compared, so the bolt has to end above or below the struck point and
        // its end height is left open.
        Assert.Equal(expected.X, bolt.EndPoint.X, 4);
        Assert.Equal(expected.Z, bolt.EndPoint.Z, 4);

        // The panel takes this press, so the count stays at the 1 left by the first tap.
        host.Tap(SandboxLayout.PanelBlankPoint);
        Assert.Equal(1, strikes.Count);
    }

    [Fact]
    public void A_strike_clears_itself_away()
    {
        var host = Open();
        host.Tap(new Vector2(540f, 1200f));
        host.AdvanceSeconds(2);
        Assert.Null(GameObject.Find("Lightning bolt"));
        Assert.Null(GameObject.Find("Spark burst"));
    }

    [Fact]
    public void Dragging_the_slider_sets_how_fast_the_gem_bobs()
    {
        var host = Open();
        var gem = GameObject.Find("Gem")!.GetComponent<TweenedBobbing>()!;
        var track = GameObject.Find("Speed slider")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The drag ends 40 pixels past the right end of the track, so it also shows that the value
        // stops at its maximum of 2.
        host.Drag(new Vector2(track.X + 10f, track.Center.Y), new Vector2(track.XMax + 40f, track.Center.Y));
        Assert.Equal(2f, gem.Speed);
        // Picks the handle up near the right end, where the last drag left it, and lets go a
        // quarter of the way along: 0.25 × 2 = 0.5, to one decimal because the release point is in
        // pixels.
        host.Drag(new Vector2(track.XMax - 5f, track.Center.Y), new Vector2(track.X + (track.Width * 0.25f), track.Center.Y));
        Assert.Equal(0.5f, gem.Speed, 1);
        Assert.Equal(0, Strikes().Count);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_gem_is_tweened_up_and_down_at_the_sliders_speed(float speed)
    {
        // Frames of 1/120 second give the peak a fine enough time: at speed 2 the rise lasts 0.25
        // seconds, or about 30 frames.
        var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = 1.0 / 120.0 });
        SandboxRoom.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadScene(SandboxRoom.SceneName);
        host.Step(2);
        var gem = GameObject.Find("Gem")!.GetComponent<TweenedBobbing>()!;
        Assert.True(gem.Bob.IsPlaying);
        var low = gem.Transform.LocalPosition.Y;
        gem.Speed = speed;
        // A rise (half a cycle) takes half a second at speed 1: at this speed it has topped out once.
        var (top, at) = (low, 0.0);
        // Runs for one and a half rises, past the top but short of the next low point: 1.5 seconds
        // at speed 0.5, with the peak near 1, and 0.375 seconds at speed 2, with the peak near
        // 0.25.
        for (var t = 0.0; t < 0.5 / speed * 1.5; t += host.FrameSeconds)
        {
            host.Step();
            // The strict comparison keeps the first moment at which the greatest height was seen.
            if (gem.Transform.LocalPosition.Y > top)
            {
                (top, at) = (gem.Transform.LocalPosition.Y, t);
            }
        }
        // The measurement starts at the low point, so the full travel is twice Height.
        Assert.Equal(low + (2f * gem.Height), top, 2);
        // The window is wider on the early side, because the tween was already playing when this
        // clock started.
        Assert.InRange(at, (0.5 / speed) - 0.1, (0.5 / speed) + 0.05);

        // Speed 0 must freeze the gem where it is, so the height is compared without a tolerance.
        gem.Speed = 0f;
        var held = gem.Transform.LocalPosition.Y;
        host.AdvanceSeconds(1);
        Assert.Equal(held, gem.Transform.LocalPosition.Y);
    }

    private static HeadlessHost Open(SandboxHooks? hooks = null)
    {
        var host = new HeadlessHost();
        SandboxRoom.Register(host.Runtime.Scenes, hooks);
        host.Runtime.Scenes.LoadScene(SandboxRoom.SceneName);
        host.Step(2);
        return host;
    }

    private static GroundStrikes Strikes() => Camera.Main!.GetComponent<GroundStrikes>()!;
}
