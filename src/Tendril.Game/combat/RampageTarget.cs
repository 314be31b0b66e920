using Enemies;

/// <summary>The body part a rampage is played on and its enemy; a rampage always has one.</summary>
public static class RampageTarget
{
    public static (BodyPart Part, BaseEnemy Owner) Of(HitResult hitResult)
    {
        var part = hitResult.part ?? throw new ArgumentException("A rampage is played on a body part; this hit has none.", nameof(hitResult));
        var owner = part.Owner ?? throw new ArgumentException($"The body part {part.Name} has no owner enemy.", nameof(hitResult));
        return (part, owner);
    }
}
