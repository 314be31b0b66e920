using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;

namespace ActiveProps;

/// <summary>Runs its wired actions each time the player character walks into its volume.</summary>
public class PlayerTrigger : Behaviour
{
    public List<Action> OnTriggered = new();

    /// <summary>The player character that set it off last, for the actions to reach.</summary>
    public PlayerCharacter? Entered { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GetComponentInParent<PlayerCharacter>() is not { } player)
        {
            return;
        }
        Entered = player;
        foreach (var action in OnTriggered.ToArray())
        {
            action();
        }
    }
}
