using Database;

namespace Db;

/// <summary>An effect that items apply to the player's attacks. Buffs are equal by id, whatever their kinds.</summary>
public abstract class BuffEntry : ManualParseEntry, IEquatable<BuffEntry>
{
    /// <summary>Applies the buff to a skill holder or a list of rampage animations; other objects are left alone.</summary>
    public abstract void DoBuff(object item);

    public virtual bool Equals(BuffEntry? other) => other is not null && other.Id == Id;

    public override bool Equals(object? obj) => obj is BuffEntry other && Equals(other);

    public override int GetHashCode() => Id;

    public override string ToString() => $"{GetType().Name} {Id}";

    public static bool operator ==(BuffEntry? a, BuffEntry? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(BuffEntry? a, BuffEntry? b) => !(a == b);
}
