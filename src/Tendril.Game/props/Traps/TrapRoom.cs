using Tendril.Engine.Core;
using Tendril.Engine.Logging;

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
        if (!room)
        {
            return;
        }
        var before = room!.Locks.Count;
        room.Locks.Add(holder);
        if (room.Locks.Count > before)
        {
            Log.Info($"[Trap] \"{NameOf(holder)}\" holds the room \"{room.Name}\".");
        }
    }

    public static void Release(GameRoom? room, object holder)
    {
        if (!room)
        {
            return;
        }
        var before = room!.Locks.Count;
        room.Locks.Remove(holder);
        if (room.Locks.Count < before)
        {
            Log.Info($"[Trap] \"{NameOf(holder)}\" lets the room \"{room.Name}\" go.");
        }
    }

    private static string NameOf(object holder) => holder is Component c ? c.GameObject.Name : holder.ToString() ?? holder.GetType().Name;
}
