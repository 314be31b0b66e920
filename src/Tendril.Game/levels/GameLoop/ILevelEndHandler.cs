namespace GameLoopHandlers;

/// <summary>Called once per level, after the win or fail screen was shown, with what the level reported.</summary>
public interface ILevelEndHandler
{
    void Handle(LevelCompletionHandler.LevelFinishResult result);
}
