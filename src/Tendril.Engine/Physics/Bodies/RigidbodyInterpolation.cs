namespace Tendril.Engine.Physics.Bodies;
/// <summary>What a body's transform shows between two physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The pose of the last step: moves in jumps when frames and steps do not line up.</summary>
    None,

    /// <summary>Between the last two steps' poses: smooth, one step behind.</summary>
    Interpolate,

    /// <summary>The last pose carried on by the velocity: smooth and current, overshoots at impacts.</summary>
    Extrapolate,
}
