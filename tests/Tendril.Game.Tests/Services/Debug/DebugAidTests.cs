/*
 * Drives four debug helpers inside the headless runtime provided by the base class: quitting on
 * the back key, a spinning transform, a slow-motion switch and the cheat menu. The component tests
 * attach their subject to a new game object, then step frames or call it, and read the outcome
 * from global runtime state or the transform.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

namespace Tendril.Game.Tests.Services;

public class DebugAidTests : ServicesTest
{
    [Fact]
    public void The_back_key_quits_the_application()
    {
        new GameObject("Quit").AddComponent<Quit>();
        Host.Step(3);
        Assert.True(Runtime.IsRunning);
        Host.PressEscape();
        Assert.False(Runtime.IsRunning);
    }

    [Fact]
    public void The_rotator_turns_about_the_downward_axis_by_its_speed_in_degrees_per_second()
    {
        var rotator = new GameObject("Fan").AddComponent<Rotator>();
        rotator.rotationSpeed = 90f;
        // The quarter turn expected below follows at 90 degrees per second only if these ten
        // frames add up to one second.
        Host.Step(10);
        var expected = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, MathF.PI / 2f);
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotator.Transform.Rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 1f)]
    public void Slow_motion_sets_the_time_scale(bool slowmo, float scale)
    {
        // Starting at 0.6, which neither case expects, proves that switching off writes 1 as well.
        Runtime.Time.TimeScale = 0.6f;
        new GameObject("Slowmo").AddComponent<SlowmoToggler>().Slowmo(slowmo);
        Assert.Equal(scale, Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_cheat_menu_is_one_shared_instance_whose_entry_points_add_nothing()
    {
        var menu = CheatMenu.Shared;
        Assert.Same(menu, CheatMenu.Shared);
        var before = Runtime.Scenes.ActiveScene.RootCount;
        menu.AddMediationDebuggerButton();
        menu.AddChangeLevelButton(3);
        menu.AddUiCheckbox();
        menu.AddAdsCheckbox();
        menu.AddAllStuffUnlock(() => throw new InvalidOperationException("must not run"));
        menu.AddChromakeyButton();
        Assert.Equal(before, Runtime.Scenes.ActiveScene.RootCount);
        Assert.True(menu.UIVisible && menu.AdsVisible);
        Assert.Null(menu.UICam);
        // The menu looks the camera up by object name when asked: null a moment ago, found now.
        var camera = new GameObject(CheatMenu.UICameraName).AddComponent<Camera>();
        Assert.Same(camera, menu.UICam);
    }
}
