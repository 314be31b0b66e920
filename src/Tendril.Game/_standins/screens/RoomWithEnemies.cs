/// <summary>Stand-in until the level flow arrives: a room with its enemies.</summary>
public class RoomWithEnemies : GameRoom
{
    public EnemiesHolder? enemiesHolder;

    public EnemiesHolder? EnemiesHolder => enemiesHolder;
}
