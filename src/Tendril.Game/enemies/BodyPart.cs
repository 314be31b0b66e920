using Enemies;
using Tendril.Engine.Core;

/// <summary>
/// Sits on each hit collider of an enemy and says which part of it a tap struck. Without an
/// owner set, it belongs to the nearest enemy among its object's parents.
/// </summary>
public class BodyPart : Behaviour
{
    public enum PartType
    {
        Head = 0,
        Body = 1,
        Limb = 2,
    }

    public PartType partType = PartType.Body;

    public BaseEnemy? Owner { get; set; }

    protected override void Awake() => Owner ??= GetComponentInParent<BaseEnemy>(includeInactive: true);
}
