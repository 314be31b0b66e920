/// <summary>Told when the player has reached a room (a tutorial, for example).</summary>
public interface IPlayerReachedRoomHandler
{
    void Handle(GameRoom room);
}
