/*
 * Checks how material properties are set and read, and who owns the materials a renderer uses.
 * Properties can be reached by name or by id, and a bad one must leave the material as it was. A
 * renderer begins with shared materials and makes its own copy when Material, GetMaterial or
 * Materials is asked for. Those copies must leave the shared material untouched and end with the
 * renderer.
 */
namespace Tendril.Engine.Tests.Rendering;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_properties_read_back_by_name_and_by_id()
    {
        var m = new Material(Shaders.Dissolve, "walls");
        m.SetColor("_Color", Color.Red);
        // 0.234375 * 8 is 1.875 exactly in binary, so the test below can compare for equality. It
        // is above 1, so it also shows that colours are not clamped.
        m.SetColor(Shader.PropertyToID("_EmissionColor"), new Color(0f, 0.234375f * 8f, 0f));
        m.SetFloat("_Mono", 1f);
        m.SetFloat(Shader.PropertyToID("_DissolveAmount"), 0.5f);
        m.SetTextureScale("_MainTex", new Vector2(3f, 4f));
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(1.875f, m.GetColor("_EmissionColor").G);
        Assert.Equal(1f, m.GetFloat(Shaders.MonoId));
        Assert.Equal(0.5f, m.GetFloat("_DissolveAmount"));
        Assert.Equal(new Vector2(3f, 4f), m.MainTextureScale);
        Assert.True(m.HasProperty("_Mono"));
        Assert.False(m.HasProperty("_DetailAlbedoMap"));
    }

    [Fact]
    public void A_renderers_own_copies_die_with_it_and_shared_or_given_materials_stay()
    {
        _ = new HeadlessHost();
        var shared = new Material(Shaders.Standard, "shared");
        var given = new Material(Shaders.Standard, "given");
        var go = new GameObject("r");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [shared, shared, given];
        // This request makes the copy for slot 0; the other slots keep what they were given.
        var own = renderer.GetMaterial(0);
        renderer.SetSharedMaterial(2, given);
        EngineObject.DestroyImmediate(go);
        // The reference itself is not null; the engine's == operator reports a destroyed object as
        // equal to null.
        Assert.True(own == null);
        Assert.True(shared != null);
        Assert.True(given != null);
    }

    [Fact]
    public void A_missing_or_mistyped_property_is_one_warning_and_no_change()
    {
        var host = new HeadlessHost();
        var m = new Material(Shaders.Unlit, "line");
        var version = m.Version;
        m.SetFloat("_Mono", 1f);
        // The same mistake again must add no second warning. Together with the mistyped _Color
        // below that makes two.
        m.SetFloat("_Mono", 1f);
        m.SetFloat("_Color", 0.5f);
        Assert.Equal(0f, m.GetFloat("_Mono"));
        Assert.Equal(Color.White, m.Color);
        // Refused writes must not move the version, or an unchanged material would look changed.
        Assert.Equal(version, m.Version);
        var warnings = host.Log.Messages(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("has no float property \"_Mono\"", warnings[0]);
        Assert.Contains("has a color, not a float property \"_Color\"", warnings[1]);
    }

    [Fact]
    public void A_renderer_copies_a_shared_material_only_when_its_own_is_asked_for()
    {
        var host = new HeadlessHost();
        var shared = new Material(Shaders.Standard, "enemy");
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterials = [shared, shared];
        b.SharedMaterial = shared;
        var slotsVersion = a.MaterialsVersion;

        // Reading Material copies slot 0 alone, so slot 1 still holds the shared material below.
        a.Material!.SetFloat("_Mono", 1f);
        Assert.Equal(0f, shared.GetFloat("_Mono"));
        Assert.NotSame(shared, a.GetSharedMaterial(0));
        Assert.Same(shared, a.GetSharedMaterial(1));
        // Asking again gives the same copy, not a new one each time.
        Assert.Same(a.Material, a.GetMaterial(0));
        // Replacing the slot's material by the copy counts as a change of the renderer's
        // materials.
        Assert.True(a.MaterialsVersion > slotsVersion);

        // Materials must have copied slot 1 as well, otherwise this loop would paint the shared
        // material black.
        foreach (var m in a.Materials)
        {
            m!.SetColor("_Color", Color.Black);
        }
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(2, host.Runtime.RenderWorld().Renderers.Length);
    }
}
