
/// <summary>Something a tap can hand both tentacles to (shields, staffs, bosses, hostages).</summary>
public interface IInteractionTarget
{
    /// <summary>The move to play for this tap, or null when the target does not want one now.</summary>
    ITentacleInteraction? GetInteraction(ITentaclePreInteractionData data);
}
