using Tendril.Tweening;

namespace Pathing;

/// <summary>Jumps the character to the node in one hop of its jump height, at its jump speed.</summary>
public class JumpNode : BodyTweenNode
{
    protected override Tween Carry(MovableCharacter character) =>
        Tween.Jump(character, static c => c.BodyPosition, static (c, p) => c.BodyPosition = p, Transform.Position, character.jumpPower, 1, character.jumpSpeed);
}
