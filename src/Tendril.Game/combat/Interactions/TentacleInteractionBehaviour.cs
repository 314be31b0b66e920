using Tendril.Engine.Core;

/// <summary>Base of the interactions configured in a scene.</summary>
public abstract class TentacleInteractionBehaviour : Behaviour, ITentacleInteraction
{
    public abstract void Interact(IManipulatorRopeController left, IManipulatorRopeController right, Action onInteractionComplete);
}
