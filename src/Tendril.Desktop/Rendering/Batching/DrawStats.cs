namespace Tendril.Desktop.Rendering;

/// <summary>What one frame cost the GPU side, counted as the renderer submits it.</summary>
internal sealed class DrawStats
{
    /// <summary>Meshes drawn one by one (each is a draw call).</summary>
    public int MeshDraws { get; set; }

    /// <summary>
    /// Immediate-mode batches: raylib draws its queued quads in one call per texture, and whenever
    /// the blend mode, matrices or other state change; each such run counts once.
    /// </summary>
    public int Batches { get; set; }

    public int DrawCalls => MeshDraws + Batches;

    /// <summary>
    /// Pixels the frame's pictures hold, each sample counted: the shadow map, the scene (times its
    /// samples a pixel), the glow's small pictures and the final full-screen pass. What each effect
    /// adds to the GPU's filling work, whatever the machine.
    /// </summary>
    public long Filled { get; set; }

    public void Reset()
    {
        MeshDraws = 0;
        Batches = 0;
        Filled = 0;
    }
}
