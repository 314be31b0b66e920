using Tendril.Engine.Core;


// Stand-in until the aiming tutorial arrives: the room hook the game loop hands to a level.
public class CrosshairTutor : Behaviour
{
    public int Shown { get; private set; }

    public sealed class ShowOnRoomReached(CrosshairTutor tutor) : IPlayerReachedRoomHandler
    {
        public void Handle(GameRoom room) => tutor.Shown++;
    }
}
