/*
 * Marks an object as a head, body or limb of an enemy.
 */
using Enemies;
using Tendril.Engine;

// Stand-in until the enemies branch lands.
public sealed class BodyPart : Behaviour
{
    public enum PartType
    {
        Head = 0,
        Body = 1,
        Limb = 2,
    }

    public PartType partType = PartType.Body;

    public BaseEnemy? Owner { get; set; }

    /// <summary>
    /// An Owner assigned before Awake is kept.
    /// </summary>
    protected override void Awake() => Owner ??= GetComponentInParent<BaseEnemy>();
}
