using System.Numerics;
using Enemies;
using FightingCore;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

/// <summary>
/// The monster's pair of tentacles. Every tap reported by the tap handler goes through
/// <see cref="RegularAttack"/>: dropped while a tentacle is busy or an interaction runs, otherwise
/// in this order the tapped object's interaction, a rampage, the skill's attack override, or a
/// plain strike by the tentacle whose turn it is (left first, then alternating).
/// </summary>
public sealed class Tentacles : Behaviour
{
    /// <summary>Speed of the plain strike's path, in metres per second.</summary>
    public const float StrikeSpeed = 30f;

    public GameObject? multiTentacles;
    public Tentacle? left;
    public Tentacle? right;
    public TapToAttackHandler? input;
    public bool lastUsedIsLeft;
    public Vector3 DEBUG_lastHit;

    private readonly SkillHolder currentSkill = new();
    private readonly Action damageStruck;
    private List<IRampageAnimation> rampageAnimations = new();
    private bool interactingNow;
    private InventoryHolder? itemsHolder;
    private Action<Db.SkillEntry?>? skillChanged;
    private Action<HitResult>? tapped;
    private BaseEnemy? struckEnemy;
    private AttackElement struckElement;

    public Tentacles() => damageStruck = DamageStruck;

    /// <summary>Draws the rampage picks; tests may fix it.</summary>
    public Random Random { get; set; } = Replays.RunRandom.Current;

    public SkillHolder CurrentSkill => currentSkill;

    public IReadOnlyList<IRampageAnimation> RampageAnimations => rampageAnimations;

    /// <summary>An interaction owns both tentacles.</summary>
    public bool InteractingNow => interactingNow;

    public void Inject(InventoryHolder itemsHolder) => this.itemsHolder = itemsHolder;

    protected override void Start()
    {
        ApplySkills();
        if (itemsHolder is not null)
        {
            skillChanged = _ => ApplySkills();
            itemsHolder.SkillChanged += skillChanged;
        }
        if (input is not null)
        {
            tapped = OnTap;
            input.OnTap += tapped;
        }
    }

    protected override void OnDestroy()
    {
        if (itemsHolder is not null && skillChanged is not null)
        {
            itemsHolder.SkillChanged -= skillChanged;
        }
        if (input is not null && tapped is not null)
        {
            input.OnTap -= tapped;
        }
    }

    /// <summary>Re-reads the current skill: its buffs fill the skill holder, in the skill's order, over what was there.</summary>
    public void ApplySkills()
    {
        rampageAnimations.Clear();
        if (itemsHolder?.CurrentSkill?.Buffs is { } buffs)
        {
            foreach (var buff in buffs)
            {
                Log.Info("Adding skill: " + buff.GetType().Name);
                buff.DoBuff(currentSkill);
            }
        }
        if (rampageAnimations.Count == 0)
        {
            ReinitAnimations();
        }
        left?.SetElement(currentSkill.Element);
        right?.SetElement(currentSkill.Element);
        multiTentacles?.SetActive(currentSkill.Element == AttackElement.Multi);
    }

    /// <summary>The default rampages, played on head hits while the element is none.</summary>
    public void ReinitAnimations() => rampageAnimations = [new HangRightHitLeft(), new HangLeftHitRight(), new HangLeftDecapRight(), new RangeAttack()];

    public void OnTap(HitResult result) => RegularAttack(result);

    public void ReleaseInteractionFlag() => interactingNow = false;

    public void RegularAttack(HitResult hitResult)
    {
        ArgumentNullException.ThrowIfNull(hitResult);
        if (left is null || right is null)
        {
            Log.Error($"{Name} needs both tentacles to fight; set left and right.");
            return;
        }
        DEBUG_lastHit = hitResult.worldPosition;
        // A dying or dead enemy is no target: the tap counts as a tap on the point.
        if (hitResult.part is { } tappedPart && (tappedPart.Owner is not { } tappedOwner || !tappedOwner.IsActive))
        {
            hitResult.part = null;
        }
        if (left.IsBusy || right.IsBusy || interactingNow)
        {
            return;
        }
        if (TryInteract(hitResult))
        {
            return;
        }
        var part = hitResult.part;
        if (part is not null && (part.partType == BodyPart.PartType.Head || currentSkill.OnlyRampages) && TryRampage(hitResult))
        {
            return;
        }
        var striker = lastUsedIsLeft ? right : left;
        var second = lastUsedIsLeft ? left : right;
        lastUsedIsLeft = !lastUsedIsLeft;
        var element = currentSkill.Element;
        if (currentSkill.AttackOverride is { } attackOverride)
        {
            attackOverride.Attack(striker, second, hitResult, element);
            return;
        }
        var owner = part?.Owner;
        // One strike at a time: no tap strikes while either tentacle is busy, so the kept damage
        // step has only this strike's enemy to hit.
        struckEnemy = owner;
        struckElement = element;
        striker.Attack(hitResult.worldPosition, StrikeSpeed, hitResult.distance, hitResult.hitProps, part, element == AttackElement.None, false,
            owner is null ? null : damageStruck);
    }

    private void DamageStruck()
    {
        var enemy = struckEnemy;
        struckEnemy = null;
        enemy?.ApplyDamage(1, struckElement, false, true);
    }

    private bool TryInteract(HitResult hitResult)
    {
        if (hitResult.InteractionTarget is not { } target)
        {
            return false;
        }
        hitResult.PreferRightAttacker = lastUsedIsLeft;
        var interaction = target.GetInteraction(hitResult);
        if (interaction is null)
        {
            return false;
        }
        interactingNow = true;
        interaction.Interact(left!, right!, ReleaseInteractionFlag);
        lastUsedIsLeft = !lastUsedIsLeft;
        return true;
    }

    private bool TryRampage(HitResult hitResult)
    {
        var list = currentSkill.Element == AttackElement.None && rampageAnimations.Count > 0 ? rampageAnimations
            : currentSkill.Rampages is { Count: > 0 } own ? own
            : null;
        if (list is null)
        {
            return false;
        }
        list[Random.Next(list.Count)].Play(hitResult, left!, right!);
        return true;
    }
}
