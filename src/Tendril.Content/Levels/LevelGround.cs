using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Levels;

/// <summary>
/// The ground a level stands on: a strip running along +Z from the level's origin, with a lighter
/// path down its middle where the rooms will lie, and the places beside the path where props stand.
/// </summary>
internal sealed class LevelGround
{
    public const float Width = 16f;
    public const float Length = 52f;
    public const float PathWidth = 2.6f;

    // Props keep clear of the path and within the ground's edge.
    private const float PropInner = 2.4f;
    private const float PropOuter = 7f;

    private readonly Mesh groundMesh = MeshPrimitives.Plane(Width, Length, 8);
    private readonly Mesh pathMesh = MeshPrimitives.Plane(PathWidth, Length, 8);
    private readonly Material ground;
    private readonly Material path;

    public LevelGround(string biome, Color groundColor, Color pathColor, string groundTexture)
    {
        ground = Scenery.Textured(biome + " ground", groundColor, groundTexture, LevelTextures.Across(Width, Length));
        path = Scenery.Textured(biome + " path", pathColor, LevelTextures.Path, LevelTextures.Across(PathWidth, Length));
    }

    public void Build(Transform level)
    {
        var centre = new Vector3(0f, 0f, (Length * 0.5f) - 4f);
        var solid = Scenery.Place(level, "Ground", groundMesh, ground, centre, castsShadow: false);
        // Solid to the edges and no farther: enemies stand and fall on it, and off it out of the level.
        var box = solid.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, 1f, Length);
        box.Center = new Vector3(0f, -0.5f, 0f);
        // Just above the ground so the two never fight over the same pixels.
        Scenery.Place(level, "Path", pathMesh, path, centre + new Vector3(0f, 0.01f, 0f), castsShadow: false);
    }

    /// <summary>A place beside the path, on either side, anywhere along the level.</summary>
    public static Vector3 PropSpot(SeededRandom random)
    {
        var side = random.Value() < 0.5f ? -1f : 1f;
        return new Vector3(side * random.Range(PropInner, PropOuter), 0f, random.Range(-2f, Length - 6f));
    }
}
