using Tendril.Engine.Core;
using Tendril.Engine.Rope;

/// <summary>
/// What an interaction may use of a tentacle. Call <see cref="SetIdle"/>(false) before moving
/// <see cref="FollowTarget"/> and <see cref="SetIdle"/>(true) when letting go.
/// </summary>
public interface IManipulatorRopeController
{
    /// <summary>The tip target: the rope's tip follows it.</summary>
    Transform FollowTarget { get; }

    Anchors Anchors { get; }

    Rope Rope { get; }

    /// <summary>True: loose bones and the idle sway; false: stiff bones, sway paused.</summary>
    void SetIdle(bool idle);
}
