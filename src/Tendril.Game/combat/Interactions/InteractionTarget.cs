using Tendril.Engine.Core;

/// <summary>Hands every tap on its object to one interaction set up in the scene.</summary>
public sealed class InteractionTarget : Behaviour, IInteractionTarget
{
    public TentacleInteractionBehaviour? interaction;

    public ITentacleInteraction? GetInteraction(ITentaclePreInteractionData data) => interaction;
}
