using Tendril.Engine.Core;

/// <summary>A path placed in the scene, for agents that take theirs from the scene rather than from code.</summary>
public class PathComponent : Behaviour
{
    public Pathing.Path path = new();
}
