namespace GameLoopHandlers;

/// <summary>Called once per level, when the opening step is done and the player starts moving.</summary>
public interface ILevelTutorCompleteHandler
{
    void Handle();
}
