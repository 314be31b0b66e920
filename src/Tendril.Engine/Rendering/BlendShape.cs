namespace Tendril.Engine.Rendering;

using System.Numerics;

/// <summary>
/// A named morph target of a mesh: per-vertex offsets of positions (and normals) reached at full
/// weight. Weights run from 0 to 100, as artists set them.
/// </summary>
public sealed class BlendShape
{
    internal BlendShape(string name, Vector3[] deltaVertices, Vector3[] deltaNormals)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    public const float FullWeight = 100f;

    public string Name { get; }

    public ReadOnlyMemory<Vector3> DeltaVertices { get; }

    /// <summary>Empty when the shape moves positions only.</summary>
    public ReadOnlyMemory<Vector3> DeltaNormals { get; }
}
