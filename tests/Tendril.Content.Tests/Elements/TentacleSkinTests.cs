/*
 * Checks how the left tentacle's look follows its element, in an arena without enemies. SetElement
 * only records a wish, which is applied at the end of the frame, so tests step the host before
 * they look. The result shows in three places: the main renderer's material, CurrentChange for a
 * replacement model, and CurrentAdditionalBehaviour with its particle systems for a trail. The
 * last three tests use a trail, a skin model and a blend shape animation directly.
 */
using ElementalSkins;
using Tendril.Content.Elements;
using Tendril.Content.Tests.Monster;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Tests.Elements;

/// <summary>The shipped tentacles change their skin with the element: materials, replacement models, trails.</summary>
public sealed class TentacleSkinTests : ArenaTest
{
    public TentacleSkinTests()
        : base(enemies: 0)
    {
    }

    private ChangableTentacleSkin Model => Left.GetComponent<ChangableTentacleSkin>()!;

    private SkinnedMeshRenderer Main => Model.mainMesh!;

    /// <summary>
    /// Trail effects are told from other particle systems under the tentacle by the start of their
    /// name.
    /// </summary>
    private int Trails => Left.GetComponentsInChildren<ParticleSystem>().Count(p => p.Name.StartsWith("Tentacle trail", StringComparison.Ordinal));

    [Fact]
    public void Two_changes_in_one_frame_apply_only_the_second_at_the_end_of_the_frame()
    {
        Left.SetElement(AttackElement.Fire);
        Left.SetElement(AttackElement.Ice);
        // Nothing has changed yet: the controller is still waiting for the frame to end.
        Assert.NotSame(TentacleSkins.SkinOf(AttackElement.Ice), Main.DrawMaterials[0]);
        Assert.True(Left.GetComponent<ElementalSkinsController>()!.IsWaiting);

        Host.Step();

        Assert.Same(TentacleSkins.SkinOf(AttackElement.Ice), Main.DrawMaterials[0]);
        // Ice's trail, made once; never fire's.
        Assert.Equal(8, Trails);
        Assert.All(Left.GetComponentsInChildren<ParticleSystem>(), p => Assert.DoesNotContain("Fire", p.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void From_a_replacement_model_back_to_a_material_the_tentacle_shows_again_with_its_own_skin_first()
    {
        // Kept from before any change, to prove later that None restores this very material and
        // not a lookalike.
        var plain = Main.SharedMaterial;
        Left.SetElement(AttackElement.Bomb);
        Host.Step();
        var bomb = Model.CurrentChange!;
        Assert.True(bomb.ActiveSelf);
        // The tentacle's own renderer is only disabled while the bomb model stands in for it, so
        // it can be shown again.
        Assert.False(Main.Enabled);

        Left.SetElement(AttackElement.None);
        Host.Step();
        Assert.False(bomb.ActiveSelf);
        Assert.Null(Model.CurrentChange);
        Assert.True(Main.IsVisible);
        Assert.Same(plain, Main.DrawMaterials[0]);

        Left.SetElement(AttackElement.Water);
        Host.Step();
        Assert.Same(TentacleSkins.SkinOf(AttackElement.Water), Main.DrawMaterials[0]);
    }

    [Fact]
    public void Each_element_change_destroys_the_trail_copy_it_switched_off()
    {
        Left.SetElement(AttackElement.Fire);
        Host.Step();
        var fireTrail = Model.CurrentAdditionalBehaviour!;
        Left.SetElement(AttackElement.Sand);
        // One frame applies the new element; the second leaves time for the old trail copy to be
        // destroyed.
        Host.Step(2);
        var sandTrail = Model.CurrentAdditionalBehaviour!;
        Left.SetElement(AttackElement.Stone);
        Host.Step(2);

        Assert.True(fireTrail.IsDestroyed);
        Assert.True(sandTrail.IsDestroyed);
        // Stone brings no trail of its own, so after it neither a behaviour nor any trail effect
        // remains.
        Assert.Null(Model.CurrentAdditionalBehaviour);
        Assert.Equal(0, Trails);
    }

    [Fact]
    public void A_trail_enabled_twice_makes_its_effects_once_and_at_most_eight()
    {
        // Ten bones are more than the limit, so the 8 below proves the cap; a second set would
        // give 16.
        Assert.Equal(10, Left.Bones.Count);
        // Enable fills the trail's own list, so a copy keeps the shared asset unchanged.
        var trail = Tendril.Engine.Resources.DataAsset.CreateCopy(TentacleSkins.TrailOf(AttackElement.Vine));
        trail.Enable(Left);
        trail.Enable(Left);
        Assert.Equal(8, trail.pses.Count);
        trail.Disable(Left);
        Host.Step();
        Assert.Empty(trail.pses);
        Assert.Equal(0, Trails);
    }

    [Fact]
    public void An_element_with_no_record_anywhere_warns_and_hides_the_skin()
    {
        // This second skin model has no records, and null is passed with the element, so the
        // lookup finds nothing.
        var model = Left.GameObject.AddComponent<ChangableTentacleSkin>();
        model.mainMesh = Main;
        model.SetElement(AttackElement.Chains, null);
        Assert.True(Host.Log.Contains(LogLevel.Warning, "Data for Chains is null!"));
        Assert.False(Main.Enabled);
    }

    [Fact]
    public void A_blend_shape_that_may_not_loop_stops_the_whole_animation_at_its_end()
    {
        var go = new GameObject("Pulse");
        var anim = go.AddComponent<BlendshapeAnim>();
        // At speed 1 the first shape reaches 0.5 after about half a second: still running at 0.4,
        // stopped at 0.6. The second is then far from its maximum of 5, so only the first can have
        // ended the animation.
        anim.animations = [new BsAnim { index = 0, speed = 1f, max = 0.5f, dontLoop = true }, new BsAnim { index = 1, speed = 1f, max = 5f }];
        Host.AdvanceSeconds(0.4);
        Assert.True(anim.Enabled);
        Host.AdvanceSeconds(0.2);
        Assert.False(anim.Enabled);
        var second = anim.animations[1].currentValue;
        Host.AdvanceSeconds(0.5);
        Assert.Equal(second, anim.animations[1].currentValue);
    }
}
