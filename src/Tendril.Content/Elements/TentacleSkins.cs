using System.Collections.Concurrent;
using System.Numerics;
using ElementalSkins;
using Tendril.Content.Monster;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>
/// The tentacle's elemental skins: each element's colour on the skin (glowing for the hot and
/// charged ones), a trail of particles along the rope for the elements that spill something,
/// a blinking bomb model, and pulsing models for the extra-tentacle skills.
/// </summary>
public static class TentacleSkins
{
    /// <summary>Elements whose skin glows with its own colour.</summary>
    private static readonly AttackElement[] Glowing = [AttackElement.Fire, AttackElement.Bolt, AttackElement.Shock, AttackElement.Laser, AttackElement.Acid];

    private static readonly ConcurrentDictionary<AttackElement, Material> Skins = new();
    private static readonly ConcurrentDictionary<AttackElement, TentacleTrail> Trails = new();

    /// <summary>Elements that leave a trail along the tentacle.</summary>
    public static IReadOnlyList<AttackElement> TrailElements { get; } =
        [AttackElement.Fire, AttackElement.Ice, AttackElement.Shock, AttackElement.Bolt, AttackElement.Acid, AttackElement.Water, AttackElement.Sand, AttackElement.Darkness, AttackElement.Laser, AttackElement.Vine];

    /// <summary>The skin material an element gives the tentacle (shared by both tentacles).</summary>
    public static Material SkinOf(AttackElement element) => Skins.GetOrAdd(element, static e =>
    {
        var m = new Material(Shaders.Standard, $"Tentacle skin {e}") { Color = TentaclePalette.For(e) };
        var glow = Array.IndexOf(Glowing, e) >= 0 ? TentaclePalette.For(e) : Color.Black;
        m.SetColor(Shaders.EmissionColorName, new Color(glow.R * 0.45f, glow.G * 0.45f, glow.B * 0.45f));
        return m;
    });

    /// <summary>The authored trail of an element (each tentacle runs its own copy).</summary>
    public static TentacleTrail TrailOf(AttackElement element) => Trails.GetOrAdd(element, MakeTrail);

    /// <summary>
    /// Gives <paramref name="tentacle"/> its skin model (drawn by <paramref name="mesh"/>, whose
    /// material at creation is the plain look) and a controller that switches it per element.
    /// </summary>
    public static ElementalSkinsController Attach(Tentacle tentacle, SkinnedMeshRenderer mesh)
    {
        ArgumentNullException.ThrowIfNull(tentacle);
        ArgumentNullException.ThrowIfNull(mesh);
        var model = tentacle.GameObject.AddComponent<ChangableTentacleSkin>();
        model.mainMesh = mesh;
        model.relatedTentacle = tentacle;
        model.overrides.Add(new ElementSkinDataHolder { Element = AttackElement.None, Material = mesh.SharedMaterial, ApplyOnMainRenderer = true });
        foreach (var element in Enum.GetValues<AttackElement>())
        {
            if (element == AttackElement.None)
            {
                continue;
            }
            var record = new ElementSkinDataHolder { Element = element, Material = SkinOf(element), ApplyOnMainRenderer = true };
            if (TrailElements.Contains(element))
            {
                record.AdditionalBehaviourData = TrailOf(element);
            }
            record.changeSkin = element switch
            {
                AttackElement.Bomb => BombModel(tentacle, mesh),
                AttackElement.Multi => PulsingModel(tentacle, mesh, element, 2.4f),
                AttackElement.MultiGrab => PulsingModel(tentacle, mesh, element, 4f),
                _ => null,
            };
            model.overrides.Add(record);
        }
        var controller = tentacle.GameObject.AddComponent<ElementalSkinsController>();
        controller.skins.Add(model);
        return controller;
    }

    // Black, blinking red: the bomb skin swaps its last two slots, and the later one is drawn on top.
    private static GameObject BombModel(Tentacle tentacle, SkinnedMeshRenderer mesh)
    {
        var red = new Material(Shaders.Standard, "Bomb skin red") { Color = new Color(0.95f, 0.15f, 0.08f) };
        red.SetColor(Shaders.EmissionColorName, new Color(0.6f, 0.05f, 0f));
        var black = SkinOf(AttackElement.Bomb);
        var (go, skin) = Copy(tentacle, mesh, "Bomb skin", mesh.SharedMesh!);
        skin.SharedMaterials = [black, black, red];
        var blink = go.AddComponent<BombSkinAnim>();
        blink.renderer = skin;
        return go;
    }

    // The tentacle with a bulge that swells and shrinks along it.
    private static GameObject PulsingModel(Tentacle tentacle, SkinnedMeshRenderer mesh, AttackElement element, float speed)
    {
        var source = mesh.SharedMesh!;
        var pulsing = new Mesh(source.Name + " pulse");
        pulsing.SetVertices(source.Vertices);
        pulsing.SetNormals(source.Normals);
        pulsing.SetTriangles(source.Triangles);
        pulsing.SetBoneWeights(source.BoneWeights);
        pulsing.SetBindPoses(source.BindPoses);
        var deltas = new Vector3[source.Vertices.Length];
        var normals = source.Normals;
        for (var i = 0; i < deltas.Length; i++)
        {
            deltas[i] = normals[i] * 0.06f;
        }
        pulsing.AddBlendShape("Pulse", deltas);
        var (go, skin) = Copy(tentacle, mesh, element + " skin", pulsing);
        skin.SharedMaterial = SkinOf(element);
        var anim = go.AddComponent<BlendshapeAnim>();
        anim.renderer = skin;
        anim.animations = [new BsAnim { index = 0, speed = speed, max = 1f }];
        return go;
    }

    private static (GameObject Go, SkinnedMeshRenderer Skin) Copy(Tentacle tentacle, SkinnedMeshRenderer mesh, string name, Mesh shape)
    {
        var go = new GameObject($"{tentacle.Name} {name}");
        go.Transform.SetParent(tentacle.Transform, false);
        var skin = go.AddComponent<SkinnedMeshRenderer>();
        skin.SetMeshAndBones(shape, mesh.Bones);
        skin.CastShadows = mesh.CastShadows;
        go.SetActive(false);
        return (go, skin);
    }

    private static TentacleTrail MakeTrail(AttackElement element)
    {
        var colour = TentaclePalette.For(element);
        var falls = element is AttackElement.Acid or AttackElement.Water or AttackElement.Sand or AttackElement.Vine;
        var template = new ObjectTemplate($"Tentacle trail {element}", root =>
        {
            var ps = root.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.RateOverTime = element == AttackElement.Fire ? 14f : 8f;
            ps.MaxParticles = 20;
            ps.StartLifetime = new FloatRange(0.3f, 0.6f);
            ps.StartSpeed = new FloatRange(0.1f, 0.5f);
            ps.StartSize = new FloatRange(0.05f, 0.12f);
            ps.StartColor = new ColorRange(colour, Color.White);
            ps.GravityModifier = falls ? 0.6f : -0.1f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.Shape.Kind = ParticleShapeKind.Sphere;
            ps.Shape.Radius = 0.08f;
            ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            ps.Material = falls || element == AttackElement.Darkness ? new Material(Shaders.Unlit, $"Trail {element}") { Color = Color.White } : new Material(Shaders.Additive, $"Trail {element}") { Color = Color.White };
        });
        return new TentacleTrail { Name = $"Trail {element}", trailFxTemplate = template };
    }
}
