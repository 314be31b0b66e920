
namespace FightingCore;

/// <summary>
/// The rampage classes a buff's "RampageAnimations" may name in "classType", each under its full
/// class name; nothing else can be created from the catalogue text.
/// </summary>
public static class RampageKinds
{
    private static readonly Dictionary<string, Func<ElementalRampage>> kinds = new(StringComparer.Ordinal)
    {
        [typeof(ElementalHit).FullName!] = static () => new ElementalHit(),
        [typeof(HangAndApplyElementalDamage).FullName!] = static () => new HangAndApplyElementalDamage(),
        [typeof(HangAndApplyElementalDamageWithCustomDelay).FullName!] = static () => new HangAndApplyElementalDamageWithCustomDelay(),
        [typeof(HangAndCutInPlace).FullName!] = static () => new HangAndCutInPlace(),
        [typeof(HangAndGroundHit).FullName!] = static () => new HangAndGroundHit(),
        [typeof(HangAndUndergroundAttack).FullName!] = static () => new HangAndUndergroundAttack(),
        [typeof(DiveAttackRampage).FullName!] = static () => new DiveAttackRampage(),
        [typeof(MultiRampageDefault).FullName!] = static () => new MultiRampageDefault(),
    };

    public static IEnumerable<string> Names => kinds.Keys;

    /// <summary>A new rampage of the named class with its defaults, or null for a name of no rampage class.</summary>
    public static ElementalRampage? Create(string classType) => kinds.TryGetValue(classType, out var create) ? create() : null;
}
