/*
 * Lets bodies fall onto the ground and checks which collision callbacks arrive, what they carry
 * and what can be done inside them. A ContactRecorder is attached before time advances, and its
 * lists are read afterwards. The host's log is also searched where a callback might fail.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Tests.Fixtures;

public class CollisionTests
{
    private readonly HeadlessHost host = new();

    private PhysicsWorld World => PhysicsWorld.Of(host.Runtime);

    [Fact]
    public void A_dropped_ball_reports_one_collision_with_the_point_and_the_impact_speed()
    {
        var ground = Bodies.Ground();
        // Both objects get a recorder because each receives its own callback, with velocity and
        // normal seen from its side.
        var onGround = ground.GameObject.AddComponent<ContactRecorder>();
        var ball = Bodies.Sphere("ball", new Vector3(1, 2.5f, 0), 0.5f);
        var onBall = ball.GameObject.AddComponent<ContactRecorder>();
        host.AdvanceSeconds(2);

        // The ball lies on the ground for the rest of the two seconds, and that must not add a
        // second event.
        Assert.Equal(new[] { "collide ground" }, onBall.Events);
        Assert.Equal(new[] { "collide ball" }, onGround.Events);
        // Free fall from 2 m: about 6.3 m/s at impact (a step of gravity either way).
        var impact = MathF.Sqrt(2f * 9.81f * 2f);
        var seenByBall = onBall.Collisions[0];
        // Positive although the ball falls: the value is the other side's velocity minus the
        // receiver's own, here 0 - (-6.3).
        Assert.InRange(seenByBall.RelativeVelocity.Y, impact - 0.25f, impact + 0.25f);
        Assert.Equal(0f, seenByBall.RelativeVelocity.X, 3);
        Assert.Equal(1f, seenByBall.Point.X, 2);
        Assert.Equal(0f, seenByBall.Point.Y, 1);
        // The normal points towards the object that receives the callback, so the ground sees it
        // reversed.
        Assert.Equal(Vector3.UnitY, seenByBall.Normal);
        var seenByGround = onGround.Collisions[0];
        Assert.Equal(-seenByBall.RelativeVelocity, seenByGround.RelativeVelocity);
        Assert.Equal(-Vector3.UnitY, seenByGround.Normal);
    }

    [Fact]
    public void A_box_landing_flat_reports_its_four_corners()
    {
        Bodies.Ground();
        var box = Bodies.Box("box", new Vector3(0, 1.5f, 0), Vector3.One);
        var onBox = box.GameObject.AddComponent<ContactRecorder>();
        host.AdvanceSeconds(1.5);
        // The box falls without turning, so the corners land together and arrive in one callback
        // rather than in four.
        Assert.Single(onBox.Collisions);
        Assert.Equal(4, onBox.Collisions[0].Contacts);
    }

    /// <summary>
    /// When the layers meet, the ball rests at 0.5. When they do not, it falls about 11 m in 1.5 s,
    /// from 1 to roughly -10, which lies inside the wide range allowed below -5.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -5f)]
    public void The_layer_matrix_decides_what_collides(bool ignore, float expectedBelow)
    {
        var ground = Bodies.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), null);
        ground.GameObject.Layer = 9;
        var ball = Bodies.Sphere("ball", new Vector3(0, 1, 0), 0.5f);
        ball.GameObject.Layer = 8;
        World.IgnoreLayerCollision(8, 9, ignore);
        // Asks with the layers swapped, so the setting must hold in both directions.
        Assert.Equal(ignore, World.GetIgnoreLayerCollision(9, 8));
        host.AdvanceSeconds(1.5);
        Assert.True(ball.Transform.Position.Y < expectedBelow + 0.01f);
        Assert.True(ball.Transform.Position.Y > expectedBelow - (ignore ? 20f : 0.02f));
    }

    [Fact]
    public void Destroying_a_body_inside_its_collision_callback_is_safe()
    {
        Bodies.Ground();
        var crate = Bodies.Box("crate", new Vector3(0, 1, 0), Vector3.One);
        var onCrate = crate.GameObject.AddComponent<ContactRecorder>();
        var second = Bodies.Box("second", new Vector3(0, 3, 0), Vector3.One);
        // Removes the crate while its collision is still being reported, so the code that delivers
        // callbacks must cope with a body vanishing under it.
        onCrate.OnCollision = c => EngineObject.DestroyImmediate(crate.GameObject);
        host.AdvanceSeconds(2);
        // The variable still holds the object. The engine's own comparison reports a destroyed
        // object as null.
        Assert.True(crate == null);
        // Resting at 0.5 means the second box reached the ground. With the crate still there it
        // would have stopped at about 1.5.
        Assert.Equal(0.5f, second.Transform.Position.Y, 1);
        Assert.DoesNotContain(host.Log.AllMessages(), m => m.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Resting_contact_does_not_repeat_the_enter_even_through_sleep_and_wake()
    {
        Bodies.Ground();
        // Starts 0.1 above its resting height, so there is a real landing to report.
        var box = Bodies.Box("box", new Vector3(0, 0.6f, 0), Vector3.One);
        var onBox = box.GameObject.AddComponent<ContactRecorder>();
        host.AdvanceSeconds(2);
        Assert.True(box.Body().IsSleeping());
        box.Body().AddForce(new Vector3(1, 0, 0), ForceMode.Impulse);
        host.AdvanceSeconds(1);
        // One event must cover the landing, the sleep and the slide after the push, since the box
        // does not leave the ground in between.
        Assert.Equal(new[] { "collide ground" }, onBox.Events);
    }
}
