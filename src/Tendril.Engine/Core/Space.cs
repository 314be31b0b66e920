namespace Tendril.Engine.Core;

/// <summary>Whether a move or turn is about the world's axes or the object's own.</summary>
public enum Space
{
    World,
    Self,
}
