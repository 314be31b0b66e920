using System.Runtime.CompilerServices;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

/// <summary>The room a trap holds while it runs: the one set on the trap, else the <see cref="GameRoom"/> among its parents.</summary>
public static class TrapRoom
{
    // The lines a holder writes about its room, made as the trap wakes: holding and letting go come in play.
    private static readonly ConditionalWeakTable<object, Lines> lines = new();

    public static GameRoom? Find(Component trap, GameRoom? set)
    {
        ArgumentNullException.ThrowIfNull(trap);
        var room = set ?? trap.GetComponentInParent<GameRoom>(includeInactive: true);
        if (room)
        {
            _ = LinesOf(trap, room!);
        }
        return room;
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
            Log.Info(LinesOf(holder, room).Holds);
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
            Log.Info(LinesOf(holder, room).LetsGo);
        }
    }

    // Made again only when the holder or the room was renamed since.
    private static Lines LinesOf(object holder, GameRoom room)
    {
        var name = NameOf(holder);
        if (lines.TryGetValue(holder, out var kept) && ReferenceEquals(kept.Holder, name) && ReferenceEquals(kept.Room, room.Name))
        {
            return kept;
        }
        var made = new Lines(name, room.Name, $"[Trap] \"{name}\" holds the room \"{room.Name}\".", $"[Trap] \"{name}\" lets the room \"{room.Name}\" go.");
        lines.AddOrUpdate(holder, made);
        return made;
    }

    private sealed record Lines(string Holder, string Room, string Holds, string LetsGo);

    private static string NameOf(object holder) => holder is Component c ? c.GameObject.Name : holder.ToString() ?? holder.GetType().Name;
}
