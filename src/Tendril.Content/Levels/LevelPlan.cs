namespace Tendril.Content.Levels;

/// <summary>One enemy of a room: its template's name, its side offset and how far past the room's entry it stands, in units.</summary>
internal readonly record struct EnemySpot(string Template, float X, float Ahead);

/// <summary>A room with enemies; with <see cref="JumpOut"/> the player leaves it by jumping over a log.</summary>
internal sealed record RoomPlan(bool JumpOut, params EnemySpot[] Enemies)
{
    /// <summary>Hostages, traps and loose props of the room.</summary>
    public Props.PropSpot[] Props { get; init; } = [];
}

/// <summary>The rooms of a level between its start and its finish, in play order (2 to 4).</summary>
internal sealed record LevelPlan(params RoomPlan[] Rooms);
