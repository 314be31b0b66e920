/// <summary>Stand-in for the combat helper's interaction target; a hit result only carries it.</summary>
public interface IInteractionTarget
{
}
