/*
 * Follows a tap from a screen point through the camera ray and the sphere cast to the HitResult
 * raised by OnTap. The constructor wires a camera and a handler together and collects the results
 * in hits. Most tests place a box in front of the camera and call TapCentre, which feeds the
 * handler directly. The last test instead sends the tap through the host and a UI surface, to
 * cover the subscription made by Inject.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.UI;

namespace Tendril.Game.Tests.Combat;

/// <summary>From a tap's screen point to the hit result the tentacles act on.</summary>
public sealed class TapToAttackHandlerTests : IDisposable
{
    /// <summary>
    /// The screen size fixes the meaning of Centre: half of 540 by 960 is (270, 480), the point
    /// that looks straight down the camera's axis at the boxes.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
    private readonly TapToAttackHandler handler;
    private readonly Camera camera;
    private readonly List<HitResult> hits = new();

    public TapToAttackHandlerTests()
    {
        var eye = new GameObject("Camera");
        camera = eye.AddComponent<Camera>();
        handler = new GameObject("Tap handler").AddComponent<TapToAttackHandler>();
        handler.cam = camera;
        handler.OnTap += hits.Add;
    }

    public void Dispose() => host.Quit();

    private static readonly Vector3 Centre = new(270f, 480f, 0f);

    /// <summary>A box straight ahead of the camera at <paramref name="distance"/>.</summary>
    private static GameObject Box(float distance, int layer = 0)
    {
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(0f, 0f, distance);
        go.Layer = layer;
        // A unit cube puts the near face half a unit before the centre, which the expected
        // distances rely on.
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    /// <summary>
    /// Steps one frame, then taps. Because hits accumulates and Assert.Single demands exactly one
    /// entry, this can be called once per test and fails if the handler reported nothing.
    /// </summary>
    private HitResult TapCentre()
    {
        host.Step();
        handler.OnPointerClick(Centre);
        return Assert.Single(hits);
    }

    [Fact]
    public void A_tap_on_nothing_is_a_point_at_the_full_reach_with_nothing_in_it()
    {
        var hit = TapCentre();

        var ray = camera.ScreenPointToRay(Centre);
        // A miss is still reported, with the full reach as its distance, so a receiver has to tell
        // it from a hit by the other fields.
        Assert.Equal(handler.maxDistance, hit.distance);
        Assert.Equal(ray.Origin + (ray.Direction * handler.maxDistance), hit.worldPosition);
        Assert.Null(hit.part);
        Assert.False(hit.hitProps);
        Assert.Null(hit.InteractionTarget);
        Assert.False(hit.PreferRightAttacker);
    }

    /// <summary>
    /// A box at 12 is touched after 11.4 units less the start depth, within the default reach. A
    /// box at 17 needs 16.4 less the start depth, which the walking reach covers and the default
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(12f, TapToAttackHandler.DefaultMaxDistance, true)]
    [InlineData(17f, TapToAttackHandler.DefaultMaxDistance, false)]
    [InlineData(17f, TapToAttackHandler.WalkingMaxDistance, true)]
    public void The_cast_reaches_as_far_as_the_handler_allows(float boxDistance, float reach, bool hitsBox)
    {
        Box(boxDistance);
        handler.maxDistance = reach;

        var hit = TapCentre();

        // The ray starts on the near plane; the sphere (radius 0.1) touches the box's near face 0.5 before its centre.
        var start = camera.ScreenPointToRay(Centre).Origin.Z;
        Assert.Equal(hitsBox ? boxDistance - 0.5f - TapToAttackHandler.CastRadius - start : reach, hit.distance, 2);
    }

    [Fact]
    public void A_body_part_on_the_props_layer_sets_both_and_hides_its_interaction_target()
    {
        var box = Box(6f, TentacleLayers.PropsLayer);
        var part = box.AddComponent<BodyPart>();
        box.AddComponent<InteractionTarget>();

        var hit = TapCentre();

        Assert.Same(part, hit.part);
        Assert.True(hit.hitProps);
        // The component is on the struck object but is withheld. The test with neither a body part
        // nor the props layer gets the same kind of component reported.
        Assert.Null(hit.InteractionTarget);
    }

    [Fact]
    public void Only_the_struck_collider_object_is_searched_not_its_parents()
    {
        var holder = new GameObject("Holder");
        holder.AddComponent<BodyPart>();
        holder.AddComponent<InteractionTarget>();
        // Passing true keeps the world position, so the box stays 6 units ahead of the camera
        // after it gets a parent.
        Box(6f).Transform.SetParent(holder.Transform, true);

        var hit = TapCentre();

        Assert.Null(hit.part);
        Assert.Null(hit.InteractionTarget);
        // Proves that the box was struck, 5.4 units less the start depth away. Without this the
        // two nulls above could come from a miss.
        Assert.Equal(6f - 0.5f - TapToAttackHandler.CastRadius - camera.ScreenPointToRay(Centre).Origin.Z, hit.distance, 2);
    }

    [Fact]
    public void An_interaction_target_on_the_struck_object_is_reported()
    {
        var target = Box(6f).AddComponent<InteractionTarget>();

        Assert.Same(target, TapCentre().InteractionTarget);
    }

    [Theory]
    [InlineData(nameof(TentacleLayers.TentacleCollider))]
    [InlineData(nameof(TentacleLayers.Ragdoll))]
    [InlineData(nameof(TentacleLayers.Player))]
    [InlineData(nameof(TentacleLayers.IgnoreTentacleProps))]
    public void Taps_pass_through_tentacles_limp_bodies_the_monster_and_ignored_props(string layer)
    {
        // The rows carry field names, not layer names. Reflection reads the public static field to
        // get the layer name, which is then turned into the layer index.
        var name = (string)typeof(TentacleLayers).GetField(layer)!.GetValue(null)!;
        Box(6f, Layers.NameToLayer(name));

        // The full reach is the distance of a miss. Had the box stopped the cast, the distance
        // would be below 6.
        Assert.Equal(handler.maxDistance, TapCentre().distance);
    }

    [Fact]
    public void A_switched_off_handler_reports_nothing_and_a_missing_camera_is_logged()
    {
        handler.Active = false;
        handler.OnPointerClick(Centre);
        Assert.Empty(hits);

        // The handler has to be active again before the camera is removed, or the switched-off
        // case would return first and the error would not be logged.
        handler.Active = true;
        handler.cam = null;
        handler.OnPointerClick(Centre);
        Assert.Empty(hits);
        Assert.True(host.Log.Contains(LogLevel.Error, "Exception! Camera is null."));
    }

    [Fact]
    public void Taps_come_from_the_surface_it_was_given_until_it_is_destroyed()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var go = new GameObject("Surface");
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // Anchors from zero to one stretch the surface with its canvas, so a tap at the screen
        // centre lands on it.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        go.AddComponent<Image>();
        var surface = go.AddComponent<TentacleTargeter>();
        handler.Inject(surface);
        host.Step();

        host.Tap(new Vector2(Centre.X, Centre.Y));
        var first = Assert.Single(hits);
        EngineObject.Destroy(handler.GameObject);
        // Destroy takes effect with the frame, so a step must pass before the second tap. The
        // surface itself survives and still receives that tap, so a subscription left behind would
        // add a second hit.
        host.Step();
        host.Tap(new Vector2(Centre.X, Centre.Y));

        Assert.Single(hits);
        var ray = camera.ScreenPointToRay(Centre);
        Assert.Equal(ray.Origin + (ray.Direction * handler.maxDistance), first.worldPosition);
    }
}
