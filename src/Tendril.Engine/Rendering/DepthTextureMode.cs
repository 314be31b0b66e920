namespace Tendril.Engine.Rendering;

/// <summary>Extra pictures a camera keeps for effects that read the scene's depth.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}
