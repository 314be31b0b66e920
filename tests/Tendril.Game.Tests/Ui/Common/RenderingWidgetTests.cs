/*
 * Checks three components that act on renderers: an emission flash, a detail tiling that follows a
 * platform's scale, and a slicer that cuts a model at a height. The first two must change the
 * renderer's own material instances and leave the shared material as it was, so the tests read
 * GetMaterial for the effect and the shared material for the absence of one. Lit, Renderer and
 * AssertColor serve the emission test.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Ui;

public class RenderingWidgetTests : UiTest
{
    private static readonly Color Glow = new(0.1f, 0f, 0.05f, 1f);
    private static readonly Color Flash = new(0.23529412f, 0.23529412f, 0.23529412f, 1f);

    private static Material Lit(string name)
    {
        var m = new Material(Shaders.Standard, name);
        m.SetColor(Shaders.EmissionColorId, Glow);
        return m;
    }

    private static MeshRenderer Renderer(string name, params Material?[] materials)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = MeshPrimitives.Box(Vector3.One);
        r.SharedMaterials = materials;
        return r;
    }

    /// <summary>
    /// Compares the four channels separately, alpha included, so one channel that was not restored
    /// fails the check.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, float tolerance = 1e-4f) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance
            && MathF.Abs(expected.B - actual.B) < tolerance && MathF.Abs(expected.A - actual.A) < tolerance,
            $"expected {expected}, got {actual}");

    [Fact]
    public void The_emission_flashes_up_by_the_colour_and_back_and_stop_restores_it()
    {
        var shared = Lit("skin");
        // Two materials carry an emission colour and the unlit decal does not, which is why two
        // tweens are expected below rather than three.
        var body = Renderer("Body", shared, Lit("eyes"), new Material(Shaders.Unlit, "decal"));
        // Uses the same shared material as the body's first slot; its colour would change too if
        // the flash were written to the shared material.
        var bystander = Renderer("Bystander", shared);
        var animator = Create<EmissionAnimator>("Flash", a => a.renderers = [body]);

        var reds = new List<float>();
        for (var frame = 0; frame < 45; frame++)
        {
            Host.Step();
            reds.Add(body.GetMaterial(1)!.GetColor(Shaders.EmissionColorId).R);
        }
        Assert.Equal(2, animator.tweens.Count);
        // The flash is added to the material's own glow: 0.1 + 0.235 gives a red peak of about
        // 0.335.
        Assert.Equal(Glow.R + Flash.R, reds.Max(), 2);
        Assert.InRange(reds.Skip(15).Min(), Glow.R, Glow.R + 0.02f); // back down after the first swell
        AssertColor(Glow, bystander.SharedMaterial!.GetColor(Shaders.EmissionColorId));
        var flashing = body.GetMaterial(0)!.GetColor(Shaders.EmissionColorId);
        // Glow has no green and an alpha of 1, so green above 0 and alpha above 1 show that the
        // flash is added to those channels too, without a clamp at 1.
        Assert.True(flashing.G > 0f && flashing.A > 1f, $"{flashing}");

        Host.AdvanceSeconds(0.5);
        animator.Stop();
        // Half a second more after Stop would expose a tween that was still writing colours.
        Host.AdvanceSeconds(0.5);
        Assert.Empty(animator.tweens);
        AssertColor(Glow, body.GetMaterial(0)!.GetColor(Shaders.EmissionColorId));
        AssertColor(Glow, body.GetMaterial(1)!.GetColor(Shaders.EmissionColorId));
        Assert.Empty(Host.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Tiling is ten times the X and Z scale, and Y plays no part: a scale of (4, 1, 2) gives 40 by
    /// 20. A tiny or negative X leaves both tilings at 1, even though Z is 1 there.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 2f, 40f, 20f)]
    [InlineData(1f, 3f, 1f, 10f, 10f)]
    [InlineData(0.0005f, 1f, 1f, 1f, 1f)] // too thin to be a platform: left alone
    [InlineData(-2f, 1f, 1f, 1f, 1f)]
    public void The_detail_tiling_follows_the_platforms_size(float x, float y, float z, float tileX, float tileZ)
    {
        var shared = new Material(Shaders.Standard, "ground");
        var fixer = Create<PlatformMaterialFixer>("Platform", f =>
        {
            f.Transform.LocalScale = new Vector3(x, y, z);
            var r = f.GameObject.AddComponent<MeshRenderer>();
            // The same material sits in both slots, so slot 0 and the shared asset must keep a
            // tiling of 1 while slot 1 changes.
            r.SharedMaterials = [shared, shared];
            f.targetMesh = r;
            f.materialInd = 1;
        });

        var renderer = fixer.targetMesh!;
        Assert.Equal(new Vector2(tileX, tileZ), renderer.GetMaterial(1)!.GetTextureScale(Shaders.DetailAlbedoMapName));
        Assert.Equal(Vector2.One, renderer.GetSharedMaterial(0)!.GetTextureScale(Shaders.DetailAlbedoMapName));
        Assert.Equal(Vector2.One, shared.GetTextureScale(Shaders.DetailAlbedoMapName));
    }

    [Fact]
    public void A_material_slot_the_platform_lacks_is_reported()
    {
        Create<PlatformMaterialFixer>("Platform", f =>
        {
            f.Transform.LocalScale = new Vector3(3f, 1f, 3f);
            f.GameObject.AddComponent<MeshRenderer>().SharedMaterials = [new Material(Shaders.Standard)];
            // There is one material, so index 2 lies past the end; the component logs a single
            // error naming the field instead of throwing.
            f.materialInd = 2;
        });
        Assert.Contains("materialInd", Assert.Single(Host.Log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// The box is centred on its parent, so its top is at height + modelHeight / 2. A model 4 high
    /// reaches 2 above the object, past the cut at 1.5, while one 2 high reaches 1. The row at
    /// height 10 shows that the cut is measured from the object and not from the world's origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, true)]
    [InlineData(10f, 4f, true)]
    [InlineData(0f, 2f, false)] // the top is at 1, below the cut
    public void The_slicer_try_out_cuts_its_model_1_5_above_itself(float height, float modelHeight, bool cut)
    {
        var sliceable = Create<Sliceable>("Dummy", s =>
        {
            s.Transform.Position = new Vector3(0f, height, 0f);
            var model = new GameObject("Model");
            model.Transform.SetParent(s.Transform, false);
            var r = model.AddComponent<MeshRenderer>();
            r.Mesh = MeshPrimitives.Box(new Vector3(1f, modelHeight, 1f));
            r.SharedMaterial = new Material(Shaders.Standard);
            s.GameObject.AddComponent<SliceTest>();
        });
        Host.Step();
        Assert.Equal(cut, sliceable.IsSliced);
    }
}
