using System.Numerics;
using Pathing;
using Tendril.Content.Monster;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace Tendril.Content.Tests.Monster;

/// <summary>The monster carried along the path on the physics step, as the path's nodes carry it, seen frame by frame.</summary>
public sealed class MonsterMotionTests
{
    private const float Speed = 3f;

    // 50 physics steps a second against 30 or 60 frames: one or two steps a frame, or none or one.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void The_walking_monster_and_the_camera_it_carries_move_the_same_way_every_frame(int framesPerSecond)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = 1.0 / framesPerSecond, ScreenWidth = 540, ScreenHeight = 960 });
        try
        {
            var root = new GameObject("Monster");
            MonsterTemplate.Build(root);
            host.Step(2);
            var mover = root.GetComponent<MovableCharacter>()!;
            var camera = root.GetComponentInChildren<Camera>(includeInactive: true)!;
            Tween.To(mover, static c => c.BodyPosition, static (c, p) => c.BodyPosition = p, root.Transform.Position + new Vector3(0f, 0f, 40f), Speed)
                .SetSpeedBased()
                .SetUpdate(UpdateType.Fixed)
                .SetEase(Ease.Linear);
            host.Step(10);

            var expected = Speed / framesPerSecond;
            var (body, eye) = (root.Transform.Position.Z, camera.Transform.Position.Z);
            for (var frame = 0; frame < 40; frame++)
            {
                host.Step();
                Assert.InRange(root.Transform.Position.Z - body, expected * 0.8f, expected * 1.2f);
                Assert.InRange(camera.Transform.Position.Z - eye, expected * 0.8f, expected * 1.2f);
                (body, eye) = (root.Transform.Position.Z, camera.Transform.Position.Z);
            }
        }
        finally
        {
            host.Quit();
        }
    }
}
