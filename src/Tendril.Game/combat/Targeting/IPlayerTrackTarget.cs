using Tendril.Engine.Core;

namespace FightingCore;

/// <summary>What an enemy or boss offers the tracker that turns the monster to face it.</summary>
public interface IPlayerTrackTarget
{
    /// <summary>Where the target stands.</summary>
    Transform Transform { get; }

    /// <summary>Whether it may be looked at (false once it is dying or dead).</summary>
    bool IsActive { get; }

    /// <summary>Raised when the target's state changed, for example when it died.</summary>
    event Action? StateChanged;
}
