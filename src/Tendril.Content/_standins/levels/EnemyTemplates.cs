/*
 * Keeps one object template per enemy name, all made when the class is first used, and hands them
 * out through Find, which gives null for a name it doesn't know.
 */
using System.Numerics;
using Tendril.Content.Levels;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Enemies;

// Stand-in until the enemy templates arrive: a plain figure per name, so levels can place enemies by name.
public static class EnemyTemplates
{
    public const string Grunt = "Enemy.Grunt";
    public const string Brute = "Enemy.Brute";
    public const string Scout = "Enemy.Scout";

    private static readonly Dictionary<string, ObjectTemplate> Templates = new(StringComparer.Ordinal)
    {
        [Grunt] = Figure(Grunt, new Color(0.86f, 0.28f, 0.24f), 1f, 1),
        [Brute] = Figure(Brute, new Color(0.62f, 0.20f, 0.22f), 1.3f, 2),
        [Scout] = Figure(Scout, new Color(0.95f, 0.55f, 0.22f), 0.85f, 1),
    };

    public static IReadOnlyCollection<string> Names => Templates.Keys;

    /// <summary>
    /// Matching is ordinal, so case counts: "enemy.grunt" finds nothing.
    /// </summary>
    public static ObjectTemplate? Find(string name) => Templates.GetValueOrDefault(name);

    private static ObjectTemplate Figure(string name, Color color, float size, int hp)
    {
        // The skin and meshes are made once per template and captured by the callback, so every
        // figure built from it shares them.
        var skin = Scenery.Matte(name, color);
        var body = MeshPrimitives.Capsule(0.3f, 1.2f, 8, 2);
        var head = MeshPrimitives.Sphere(0.24f, 8, 6);
        return new ObjectTemplate(name, root =>
        {
            // Offsets below are in unscaled units: the Brute's head, at 1.45, ends up 1.885 above
            // its origin.
            root.Transform.LocalScale = new Vector3(size);
            Scenery.Place(root.Transform, "Body", body, skin, new Vector3(0f, 0.6f, 0f));
            Scenery.Place(root.Transform, "Head", head, skin, new Vector3(0f, 1.45f, 0f));
            var collider = root.AddComponent<CapsuleCollider>();
            collider.Radius = 0.35f;
            collider.Height = 1.7f;
            // Half the height, so the capsule stands on the root's origin.
            collider.Center = new Vector3(0f, 0.85f, 0f);
            // Without global::, Enemies would resolve to this file's own namespace,
            // Tendril.Content.Enemies.
            var enemy = root.AddComponent<global::Enemies.BaseEnemy>();
            enemy.hp = hp;
        });
    }
}
