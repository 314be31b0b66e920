namespace Tendril.Engine.Rendering;

/// <summary>Draws <see cref="Mesh"/> at its object's transform; material slot i draws the mesh's triangles with it (one slot draws all).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}
