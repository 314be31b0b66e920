using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Enemies;

/// <summary>
/// Crumbles an enemy into dust: bakes the skinned mesh's current pose, lets every dust effect emit
/// from that surface and hides the mesh. The effects' emission shapes are in their own space, so
/// they sit at the renderer's pose (content keeps them there).
/// </summary>
public class SkinnedMeshDustifier : Behaviour
{
    public List<ParticleSystem> systems = new();
    public SkinnedMeshRenderer? skinnedMeshRenderer;

    /// <summary>The pose the last <see cref="Dustify"/> baked, or null before one.</summary>
    public Mesh? BakedMesh { get; private set; }

    protected override void Awake() => skinnedMeshRenderer ??= GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);

    public void Dustify()
    {
        if (!skinnedMeshRenderer)
        {
            Log.Warning($"\"{Name}\" has no skinned mesh to crumble into dust; nothing happens.");
            return;
        }
        var baked = skinnedMeshRenderer!.BakeMesh();
        baked.Name = skinnedMeshRenderer.Name + " dust";
        BakedMesh = baked;
        foreach (var system in systems)
        {
            if (system && system.GameObject.ActiveInHierarchy)
            {
                system.Shape.Mesh = baked;
                system.Play();
            }
        }
        skinnedMeshRenderer.Enabled = false;
    }
}
