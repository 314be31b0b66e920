/*
 * Assembles the monster's visible shape from a few low-poly meshes and flat-coloured materials,
 * which are static and so shared by every model built. Build hangs the parts under one "Model"
 * object that carries an Animator. Tint then walks that finished model for the parts wearing the
 * skin material, so it has to run after Build.
 */
using System.Numerics;
using Tendril.Content.Levels;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Monster;

/// <summary>The monster's look: a squat egg of a body on two stubby feet, a pale belly, two big eyes and two horns.</summary>
internal static class MonsterBody
{
    private static readonly Mesh Egg = MeshPrimitives.Sphere(0.75f, 10, 7);
    private static readonly Mesh Foot = MeshPrimitives.Sphere(0.26f, 8, 5);
    private static readonly Mesh Eye = MeshPrimitives.Sphere(0.2f, 8, 6);
    private static readonly Mesh Pupil = MeshPrimitives.Sphere(0.09f, 6, 4);
    private static readonly Mesh Horn = MeshPrimitives.Cone(0.13f, 0.42f, 6);
    private static readonly Mesh Shoulder = MeshPrimitives.Sphere(0.17f, 6, 4);
    public const string SkinMaterialName = "Monster skin";

    /// <summary>
    /// Worn by the body and both feet. Tint finds skin parts by comparing with this material, so a
    /// part given a different one is left out.
    /// </summary>
    private static readonly Material Skin = Scenery.Matte(SkinMaterialName, MonsterPalette.Body);
    private static readonly Material Belly = Scenery.Matte("Monster belly", MonsterPalette.Belly);
    private static readonly Material HornBone = Scenery.Matte("Monster horn", MonsterPalette.Horn);
    private static readonly Material EyeWhite = Scenery.Matte("Monster eye", MonsterPalette.EyeWhite);
    private static readonly Material PupilInk = Scenery.Matte("Monster pupil", MonsterPalette.Pupil);
    private static readonly Material AnchorSkin = Scenery.Matte("Monster shoulder", MonsterPalette.Anchor);

    /// <summary>Puts on <paramref name="model"/> what colours its skin after the equipped skin.</summary>
    public static Shop.SkinTint Tint(Transform model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var tint = model.GameObject.AddComponent<Shop.SkinTint>();
        tint.look = Ui.CharacterCreationLooks.Instance;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial == Skin)
            {
                tint.skinRenderers.Add(renderer);
            }
        }
        return tint;
    }

    /// <summary>
    /// Part names must match the bone names in MonsterAnimations, which moves the parts by them.
    /// </summary>
    public static Transform Build(Transform root)
    {
        var model = Scenery.Group(root, "Model", Vector3.Zero);
        model.GameObject.AddComponent<Animator>();
        Scenery.Place(model, "Body", Egg, Skin, new Vector3(0f, 1.05f, 0f), new Vector3(1f, 1.15f, 0.9f));
        // Reuses the body's mesh, pushed forward to show: its front reaches z = 0.3 + 0.75 * 0.6 =
        // 0.75, the body's only 0.75 * 0.9 = 0.675.
        Scenery.Place(model, "Belly", Egg, Belly, new Vector3(0f, 0.88f, 0.3f), new Vector3(0.72f, 0.78f, 0.6f));
        // Runs twice, for -1 (left, -X) and 1 (right, +X).
        for (var side = -1; side <= 1; side += 2)
        {
            // Flattened to a half-height of 0.26 * 0.6 = 0.156, so at y = 0.16 the sole rests just
            // above the ground.
            Scenery.Place(model, side < 0 ? "Left foot" : "Right foot", Foot, Skin, new Vector3(side * 0.36f, 0.16f, 0.12f), new Vector3(1f, 0.6f, 1.4f));
            var eye = Scenery.Place(model, side < 0 ? "Left eye" : "Right eye", Eye, EyeWhite, new Vector3(side * 0.26f, 1.5f, 0.56f));
            // A child of the eye, so it follows when the dance moves the eye; it sticks out 0.15 +
            // 0.09 - 0.2 = 0.04.
            Scenery.Place(eye, "Pupil", Pupil, PupilInk, new Vector3(0f, 0f, 0.15f));
            var horn = Scenery.Place(model, side < 0 ? "Left horn" : "Right horn", Horn, HornBone, new Vector3(side * 0.34f, 1.9f, 0f));
            // Tips each horn outwards, the left by +20 degrees about Z and the right by -20.
            horn.LocalRotation = Rotations.Euler(0f, 0f, -side * 20f);
            // Same place as the tentacle anchors in MonsterTemplate; move both together or the
            // tentacles leave the shoulders.
            Scenery.Place(model, side < 0 ? "Left shoulder" : "Right shoulder", Shoulder, AnchorSkin, new Vector3(side * 0.62f, 1.25f, 0.18f));
        }
        return model;
    }
}
