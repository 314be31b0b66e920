using Tendril.Engine.Resources;

namespace FightingCore.AttackOverrides;

/// <summary>An attack override authored as a data asset.</summary>
public abstract class ScriptableAttackOverride : DataAsset, IAttackOverride;
