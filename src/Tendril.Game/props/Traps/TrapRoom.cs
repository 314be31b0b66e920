using Tendril.Engine.Core;

/// <summary>The room a trap holds while it runs: the one set on the trap, else the <see cref="GameRoom"/> among its parents.</summary>
public static class TrapRoom
{
    public static GameRoom? Find(Component trap, GameRoom? set)
    {
        ArgumentNullException.ThrowIfNull(trap);
        return set ?? trap.GetComponentInParent<GameRoom>(includeInactive: true);
    }

    /// <summary>Holds <paramref name="room"/> for <paramref name="holder"/> (no room: nothing to hold).</summary>
    public static void Hold(GameRoom? room, object holder)
    {
        if (room)
        {
            room!.Locks.Add(holder);
        }
    }

    public static void Release(GameRoom? room, object holder)
    {
        if (room)
        {
            room!.Locks.Remove(holder);
        }
    }
}
