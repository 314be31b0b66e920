using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

/// <summary>Makes the camera on its object keep a depth picture, for effects that read the scene's depth.</summary>
public class FixMobileDepth : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.DepthTextureMode |= DepthTextureMode.Depth;
        }
    }
}
