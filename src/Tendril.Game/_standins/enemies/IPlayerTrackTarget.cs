using Tendril.Engine;

namespace FightingCore;

/// <summary>Stand-in for the combat helper's track target: what an enemy offers to the targets tracker.</summary>
public interface IPlayerTrackTarget
{
    Transform Transform { get; }

    bool IsActive { get; }

    event Action? StateChanged;
}
