/*
 * Create makes one thumbnail template per AttackElement value and stores it under the name that
 * NameFor gives, so a lookup must go through the same naming rule. The gem and base meshes are
 * built once and shared by the templates.
 */
using System.Numerics;
using Tendril.Content.Levels;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Ui;

/// <summary>
/// The skills' 3D models, set on the skills wheel: a gem in the element's colour on a small
/// pedestal, named as the skills table names them ("skill_fire_thumb"; the plain punch
/// "skill_punch_thumb").
/// </summary>
public static class CharacterCreationThumbnails
{
    public const string PlainSkillName = "skill_punch_thumb";

    private static readonly Mesh Gem = MeshPrimitives.Sphere(0.22f, 6, 3);
    private static readonly Mesh Base = MeshPrimitives.Cylinder(0.16f, 0.06f, 10);

    /// <summary>
    /// None has no skill element, so it takes the punch name; another value is lower-cased the same
    /// way in every culture, so Fire gives "skill_fire_thumb".
    /// </summary>
    public static string NameFor(AttackElement element) =>
        element == AttackElement.None ? PlainSkillName : $"skill_{element.ToString().ToLowerInvariant()}_thumb";

    public static ObjectsCollection Create()
    {
        var collection = new ObjectsCollection { Name = "Thumbnails" };
        foreach (var element in Enum.GetValues<AttackElement>())
        {
            var name = NameFor(element);
            collection.dict[name] = Thumbnail(name, element);
        }
        return collection;
    }

    private static ObjectTemplate Thumbnail(string name, AttackElement element)
    {
        var colour = CharacterCreationLooks.ElementColour(element);
        var gem = new Material(Shaders.Standard, name + " gem") { Color = colour };
        // The glow is the gem's colour taken 55% of the way to black: a channel at 1.0 glows at
        // 0.45.
        gem.SetColor(Shaders.EmissionColorName, Color.Lerp(colour, Color.Black, 0.55f));
        var stand = Scenery.Matte(name + " stand", GamePalette.PanelRow);
        // Both materials are made outside the lambda, so they belong to the template, not to a
        // single built object.
        return new ObjectTemplate(name, root =>
        {
            Scenery.Place(root.Transform, "Stand", Base, stand, new Vector3(0f, 0.03f, 0f));
            var stone = Scenery.Place(root.Transform, "Gem", Gem, gem, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 1.3f, 1f));
            stone.LocalRotation = Rotations.Euler(0f, 30f, 0f);
        });
    }
}
