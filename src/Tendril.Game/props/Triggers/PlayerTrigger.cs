using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;

namespace ActiveProps;

/// <summary>Runs its wired actions each time the player character walks into its volume.</summary>
public class PlayerTrigger : Behaviour
{
    public List<Action> OnTriggered = new();

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GetComponentInParent<PlayerCharacter>() is null)
        {
            return;
        }
        foreach (var action in OnTriggered.ToArray())
        {
            action();
        }
    }
}
