using FightingCore.AttackOverrides;

/// <summary>How the tentacles fight with the current skill; only the skill's buffs write it.</summary>
public sealed class SkillHolder
{
    public AttackElement Element { get; set; } = AttackElement.None;

    /// <summary>The skill's own rampage animations (the buff's list itself, not a copy).</summary>
    public List<IRampageAnimation>? Rampages { get; set; }

    /// <summary>Every body-part hit becomes a rampage.</summary>
    public bool OnlyRampages { get; set; }

    /// <summary>Replaces the plain strike.</summary>
    public IAttackOverride? AttackOverride { get; set; }
}
