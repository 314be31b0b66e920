namespace Enemies.ElementalDamageHandlers;

/// <summary>An enemy that carries a shield it can drop (the shieldman); a shock or a bomb makes it let go first.</summary>
public interface IShieldCarrier
{
    void DropShield();
}
