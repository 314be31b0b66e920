public partial class CrosshairTutor
{
    /// <summary>A room hook that aims the tutorial at the head of the enemy nearest to the player, in a room with enemies.</summary>
    public sealed class ShowOnRoomReached : IPlayerReachedRoomHandler
    {
        private readonly CrosshairTutor tutor;

        public ShowOnRoomReached(CrosshairTutor tutor)
        {
            this.tutor = tutor ?? throw new ArgumentNullException(nameof(tutor));
        }

        public void Handle(GameRoom room)
        {
            if (room is not RoomWithEnemies { enemiesHolder: { } enemies })
            {
                return;
            }
            var player = room.PlayerCharacter;
            var nearest = enemies.GetNearestEnemy(player.Transform);
            if (nearest?.Head is not { } head)
            {
                return;
            }
            if (player.TapHandler is not { } tapHandler)
            {
                Tendril.Engine.Logging.Log.Error($"The aiming tutorial has no tap handler on \"{player.Name}\" to wait for; it is not shown.");
                return;
            }
            tutor.Show(tapHandler, player, head);
        }
    }
}
