namespace Tendril.Desktop.Rendering;

/// <summary>The GPU mesh a renderer draws this frame: its mesh, or its skinned pose baked once a frame.</summary>
internal sealed class DrawableMeshes(MeshCache meshes, SkinnedPoses skins)
{
    public bool TryGet(Engine.Rendering.Renderer renderer, int frame, out Engine.Rendering.Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        Engine.Rendering.Mesh? found = renderer switch
        {
            Engine.Rendering.MeshRenderer m => m.Mesh,
            Engine.Rendering.SkinnedMeshRenderer s => skins.Current(s, frame),
            _ => null,
        };
        mesh = found!;
        gpu = default;
        return found is not null && meshes.TryGet(found, frame, out gpu);
    }
}
