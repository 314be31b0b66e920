namespace Tendril.Content.Levels;

/// <summary>One enemy of a room: its template's name, its side offset and how far past the room's entry it stands, in units.</summary>
internal readonly record struct EnemySpot(string Template, float X, float Ahead);

/// <summary>A room with enemies; with <see cref="JumpOut"/> the player leaves it by jumping over a log.</summary>
internal sealed record RoomPlan(bool JumpOut, params EnemySpot[] Enemies)
{
    /// <summary>Hostages, traps and loose props of the room.</summary>
    public Props.PropSpot[] Props { get; init; } = [];

    /// <summary>The boss template of a boss room (which has no other enemies), or null.</summary>
    public string? Boss { get; init; }

    /// <summary>A boss room: the boss of that template stands <paramref name="ahead"/> units past the entry.</summary>
    public static RoomPlan BossFight(string boss, float ahead) => new(false, new EnemySpot(boss, 0f, ahead)) { Boss = boss };
}

/// <summary>The rooms of a level between its start and its finish, in play order (2 to 4).</summary>
internal sealed record LevelPlan(params RoomPlan[] Rooms)
{
    /// <summary>The skills (by their catalogue names) the level suits, which a player reaching it can own by then.</summary>
    public string[] Invites { get; init; } = [];

    /// <summary>Whether a room of the level is a boss fight: the level is then a boss level.</summary>
    public bool HasBoss => Rooms.Any(room => room.Boss is not null);
}

/// <summary>One authored level: the seed that lays its scenery out, how many scenery props it scatters, and its rooms.</summary>
internal sealed record LevelDraft(int Seed, int Props, LevelPlan Plan);
