/// <summary>Stand-in until the level flow arrives: called when the player has reached a room.</summary>
public interface IPlayerReachedRoomHandler
{
    void Handle(GameRoom room);
}
