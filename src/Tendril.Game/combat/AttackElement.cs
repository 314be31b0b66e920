
/// <summary>The element every attack carries; the value is what the catalogue stores.</summary>
public enum AttackElement
{
    None = 0,
    Fire = 1,
    Bolt = 2,
    Ice = 3,
    Shock = 4,
    Stone = 5,
    Multi = 6,
    Laser = 7,
    MultiGrab = 8,
    Chains = 9,
    Vine = 10,
    Darkness = 11,
    Bomb = 12,
    Acid = 13,
    Water = 14,
    Sand = 15,
    Saw = 16,
}
