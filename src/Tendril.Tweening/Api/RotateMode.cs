namespace Tendril.Tweening;

/// <summary>How a rotation tween given in Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (turns of 360 degrees or more do nothing).</summary>
    Shortest,

    /// <summary>Each Euler angle runs from its current value to the target value, the long way if it is longer; 360 is a full turn.</summary>
    Euler,

    /// <summary>The angles are an amount to turn by, about the object's own axes.</summary>
    LocalAxisAdd,

    /// <summary>The angles are an amount to turn by, about the world's (or the parent's, for local rotations) axes.</summary>
    WorldAxisAdd,
}
