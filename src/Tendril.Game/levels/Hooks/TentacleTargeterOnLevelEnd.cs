using GameLoopHandlers;

/// <summary>At a level's end taps no longer reach the tentacles.</summary>
public sealed class TentacleTargeterOnLevelEnd(TentacleTargeter root) : ILevelEndHandler
{
    public void Handle(LevelCompletionHandler.LevelFinishResult result) => root.Show(false);
}
