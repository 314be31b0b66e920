/*
 * Checks the switch between a character creation rig and a play rig, which is animated one way and
 * immediate the other. Going into play, SetState first turns the model back, then glides the
 * camera to the dock, and finally swaps the rigs and runs the callback. Going out of play, it
 * swaps and calls back within the call itself. The tests step the host's clock to points inside
 * these stages and use the calls list to see which callbacks ran and how often.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace Tendril.Game.Tests.Ui;

public class CameraSwitcherTests : UiTest
{
    private static readonly Vector3 DockPosition = new(0f, 2f, -4f);
    private static readonly Quaternion DockRotation = Rotations.Euler(10f, 0f, 0f);

    private readonly GameObject creationRig;
    private readonly GameObject playRig;
    private readonly TweenAnimation turntable;
    private readonly Camera camera;
    private readonly CameraSwitcher switcher;
    private readonly List<string> calls = new();

    public CameraSwitcherTests()
    {
        creationRig = new GameObject("CreationRig");
        playRig = new GameObject("PlayRig");
        playRig.SetActive(false);
        // Swings back and forth without end, so the model stays at rest only if the switcher stops
        // this tween.
        turntable = Create<TweenAnimation>("Model", a =>
            a.Recipe = static a => a.Transform.TweenLocalRotation(new Vector3(0f, 120f, 0f), 1f).SetLoops(-1, LoopType.Yoyo));
        camera = new GameObject("ThirdPersonCamera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 6f, -12f);
        var dock = new GameObject("Dock").Transform;
        dock.Position = DockPosition;
        dock.Rotation = DockRotation;
        switcher = Create<CameraSwitcher>("Switcher", s =>
        {
            s.inactive = creationRig;
            s.active = playRig;
            s.tpCamera = camera.Transform;
            s.tpCameraDock = dock;
            s.rotationTween = turntable;
        });
        // Half a second into a one-second swing, the model is well away from its rest position
        // when a test starts.
        Host.AdvanceSeconds(0.5);
    }

    private float TurnAngle => Angle(Quaternion.Identity, turntable.Transform.LocalRotation);

    /// <summary>
    /// The angle in degrees between two rotations. The dot product of unit quaternions is the
    /// cosine of half the angle, hence the factor 2. Abs makes q and -q, which are the same
    /// rotation, count as equal, and the clamp keeps a rounding error above 1 from giving NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * (180f / MathF.PI);

    [Fact]
    public void Into_play_the_model_turns_back_then_the_camera_docks_and_the_rigs_swap()
    {
        Assert.True(TurnAngle > 20f);
        var startAngle = TurnAngle;
        switcher.SetState(true, () => calls.Add("play"));

        // At 0.3 s the model is part of the way back and the camera has not moved yet.
        Host.AdvanceSeconds(0.3);
        Assert.InRange(TurnAngle, 1f, startAngle - 1f);
        Assert.Equal(new Vector3(0f, 6f, -12f), camera.Transform.Position);
        Assert.True(creationRig.ActiveSelf && !playRig.ActiveSelf);

        // At 0.6 s the turn is over and the camera is under way: its height is between 6 and 2,
        // its field of view between 60 and 90.
        Host.AdvanceSeconds(0.3);
        Assert.True(TurnAngle < 0.01f);
        Assert.InRange(camera.Transform.Position.Y, 2.5f, 5.5f);
        Assert.InRange(camera.FieldOfView, 61f, 89f);
        Assert.Empty(calls);

        // At 0.75 s the glide has ended, so the rigs are swapped and the callback has run.
        Host.AdvanceSeconds(0.15);
        Assert.Equal(["play"], calls);
        Assert.True(Vector3.Distance(DockPosition, camera.Transform.Position) < 1e-3f);
        Assert.True(Angle(DockRotation, camera.Transform.Rotation) < 0.01f);
        Assert.Equal(90f, camera.FieldOfView, 3);
        Assert.True(!creationRig.ActiveSelf && playRig.ActiveSelf);

        // One more second shows that the swing does not start again and the callback does not run
        // twice.
        Host.AdvanceSeconds(1.0);
        Assert.True(TurnAngle < 0.01f);
        Assert.Equal(["play"], calls);
    }

    [Fact]
    public void Out_of_play_the_switch_and_its_callback_are_immediate()
    {
        playRig.SetActive(true);
        creationRig.SetActive(false);
        switcher.SetState(false, () => calls.Add("creation"));
        // No frame has run since the call, so nothing here may depend on a tween.
        Assert.Equal(["creation"], calls);
        Assert.True(creationRig.ActiveSelf && !playRig.ActiveSelf);
    }

    [Fact]
    public void A_switch_back_during_the_glide_cancels_it()
    {
        switcher.SetState(true, () => calls.Add("play"));
        // By now the camera is gliding, as the timings of the first test show.
        Host.AdvanceSeconds(0.6);
        switcher.SetState(false, () => calls.Add("creation"));
        // Long enough for the glide to end if it were still alive, which would add "play" to the
        // list and swap the rigs again.
        Host.AdvanceSeconds(1.0);

        Assert.Equal(["creation"], calls);
        Assert.True(creationRig.ActiveSelf && !playRig.ActiveSelf);
    }

    [Fact]
    public void The_third_person_camera_is_handed_out()
    {
        Assert.Same(camera.Transform, switcher.Get3PVCameraTransform());
    }
}
