namespace Tendril.Engine.Physics;

using Tendril.Engine.Core;

/// <summary>
/// A component with its own on/off switch that takes part in an engine system (the physics world,
/// the ropes) while it is on and its object is active, and leaves it when either goes off or the
/// component is destroyed.
/// </summary>
public abstract class SwitchedComponent : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                Join();
            }
            else
            {
                Leave();
            }
        }
    }

    private protected abstract void Join();

    private protected abstract void Leave();

    internal override void OnActivated()
    {
        if (enabled)
        {
            Join();
        }
    }

    internal override void OnDeactivated() => Leave();

    internal override void OnDestroying() => Leave();
}
