using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;

/// <summary>
/// Keeps the detail texture of a stretched platform at one density: its tiling follows the
/// platform's x and z scale.
/// </summary>
public class PlatformMaterialFixer : Behaviour
{
    private static readonly int DetailAlbedoMap = Shader.PropertyToID(Shaders.DetailAlbedoMapName);

    public MeshRenderer? targetMesh;
    public int materialInd;
    public float normalScale = 10f;

    protected override void Awake()
    {
        var scale = Transform.LocalScale;
        if (!(scale.X / scale.Z > 0.001f))
        {
            return;
        }
        targetMesh ??= GetComponent<MeshRenderer>();
        if (targetMesh == null || materialInd < 0 || materialInd >= targetMesh.MaterialCount)
        {
            Log.Error($"\"{Name}\" has no material {materialInd} to tile; set targetMesh and materialInd to a slot of that renderer.");
            return;
        }
        targetMesh.GetMaterial(materialInd)?.SetTextureScale(DetailAlbedoMap, new Vector2(scale.X * normalScale, scale.Z * normalScale));
    }
}
