namespace FightingCore;

/// <summary>A plain strike with the element.</summary>
public sealed class ElementalHit : ElementalRampage;

/// <summary>Hangs the enemy and cuts it in place.</summary>
public sealed class HangAndCutInPlace : ElementalRampage;

/// <summary>Grabs a leg and slams the enemy into the ground.</summary>
public sealed class HangAndGroundHit : ElementalRampage;

/// <summary>Hangs the enemy while the other tentacle strikes from under the ground.</summary>
public sealed class HangAndUndergroundAttack : ElementalRampage;

/// <summary>Dives into the ground and hits the enemy from below.</summary>
public sealed class DiveAttackRampage : ElementalRampage;

/// <summary>Both tentacles dive at the enemy at once.</summary>
public sealed class MultiRampageDefault : ElementalRampage;
