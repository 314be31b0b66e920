using Tendril.Tweening;

namespace Pathing;

/// <summary>Walks the character in a straight line to the node at its linear speed.</summary>
public class MoveNode : BodyTweenNode
{
    protected override Tween Carry(MovableCharacter character) =>
        Tween.To(character, static c => c.BodyPosition, static (c, p) => c.BodyPosition = p, Transform.Position, character.linearMovementSpeed);
}
