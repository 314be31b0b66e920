/*
 * Exercises the player character on a headless host: dying from a hit, speeding up, the tap reach
 * while walking, and turning towards a target. Player wires up a mover, a camera with
 * post-processing, a shaker and a tap handler, and activates the object only when all of them are
 * connected. Each test then acts on that player directly and steps the host where the effect needs
 * time.
 */
using System.Numerics;
using Pathing;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Rendering;

namespace Tendril.Game.Tests.Leveling;

public sealed class PlayerCharacterTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Quit();

    [Fact]
    public void The_first_hit_kills_after_half_a_second_of_real_time_the_camera_falls_and_a_second_hit_changes_nothing()
    {
        var (player, camera) = Player();
        var killed = 0;
        player.OnKilled += () => killed++;
        // At quarter speed a delay on the game clock would take four times as long, so the timing
        // below holds only for real time.
        host.Runtime.Time.TimeScale = 0.25f;

        // The second hit lands while the kill is still pending, and a third follows after it;
        // neither may raise OnKilled again.
        player.ApplyHit();
        player.ApplyHit();
        Assert.False(player.IsAlive);
        // Stops 0.1 seconds short of the delay; the next advance ends 0.1 seconds past it.
        host.AdvanceSeconds(PlayerCharacter.KillDelaySeconds - 0.1);
        Assert.Equal(0, killed);
        host.AdvanceSeconds(0.2);
        player.ApplyHit();
        // Gives the camera time to finish its fall and a wrongly repeated kill time to show up.
        host.AdvanceSeconds(4);

        Assert.Equal(1, killed);
        // Fallen over backwards, resting just above the ground, with the vignette on.
        Assert.Equal(0.1f, camera.Transform.LocalPosition.Y, 2);
        Assert.True(camera.GetComponent<PostProcessing>()!.Enabled);
        Assert.True(camera.GetComponent<PostProcessing>()!.Vignette.Enabled);
    }

    [Fact]
    public void Speed_ups_multiply_and_a_walk_lengthens_the_tap_reach()
    {
        var (player, _) = Player();
        player.SpeedUp(1.5f);
        player.SpeedUp(1.5f);
        // From a base speed of 1, two factors of 1.5 give 2.25; adding the increases would give 2.
        Assert.Equal(2.25f, player.mover!.linearMovementSpeed, 4);

        Assert.Equal(15f, player.TapHandler!.maxDistance);
        var node = new GameObject("Node").AddComponent<MoveNode>();
        // No frame is stepped: starting the path is enough to change the reach from 15.
        player.mover.RunPath(new Pathing.Path(node));
        Assert.Equal(PlayerCharacter.WalkingTapDistance, player.TapHandler.maxDistance);
    }

    [Fact]
    public void Look_at_turns_in_the_horizontal_plane_gradually_or_at_once()
    {
        var (player, _) = Player();
        var target = new GameObject("Target").Transform;
        // The target is off to the side and 3 units up, so a forward Y of 0 shows that its height
        // is ignored.
        target.Position = new Vector3(5f, 3f, 0f);

        player.SetLookAtTarget(target);
        host.Step();
        // After one frame the turn has begun but is not complete; HardSet then finishes it without
        // another step.
        Assert.InRange(player.Transform.Forward.X, 0.001f, 0.9f);
        player.lookAt!.HardSet(target);

        Assert.Equal(Vector3.UnitX.X, player.Transform.Forward.X, 4);
        Assert.Equal(0f, player.Transform.Forward.Y, 4);
    }

    private (PlayerCharacter Player, Camera Camera) Player()
    {
        var go = new GameObject("Player");
        go.SetActive(false);
        var mover = go.AddComponent<MovableCharacter>();
        mover.linearMovementSpeed = 1f;
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.SetParent(go.Transform, false);
        // The fall ends near 0.1, so the camera has to start well above that.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 3f, -4f);
        var camera = cameraObject.AddComponent<Camera>();
        var shaker = go.AddComponent<CameraShaker>();
        shaker.mainCamera = camera;
        shaker.pp = cameraObject.AddComponent<PostProcessing>();
        var player = go.AddComponent<PlayerCharacter>();
        player.mover = mover;
        player.cameraShaker = shaker;
        player.tapToAttackHandler = go.AddComponent<TapToAttackHandler>();
        go.SetActive(true);
        return (player, camera);
    }
}
