using Tendril.Engine.Core;

/// <summary>Stand-in until the level flow arrives: a room and the player character in it.</summary>
public class GameRoom : Behaviour
{
    public PlayerCharacter? player;

    public PlayerCharacter? PlayerCharacter => player;

    public List<IPlayerReachedRoomHandler> PlayerReachedRoomHandlers { get; } = new();

    public virtual void ProcessRoomReach()
    {
        foreach (var handler in PlayerReachedRoomHandlers)
        {
            handler.Handle(this);
        }
    }
}
