namespace Tendril.Engine.Rendering;
/// <summary>What a camera fills its viewport with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky material of the scene (<see cref="RenderWorld.Skybox"/>); the background colour when there is none.</summary>
    Skybox,

    SolidColor,

    /// <summary>Keep the colours, clear only depth: draws over the cameras before it.</summary>
    Depth,

    Nothing,
}
