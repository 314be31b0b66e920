namespace GameLoopHandlers;

/// <summary>Called once per level, right after it was loaded and started (the opening step is showing).</summary>
public interface ILevelStartHandler
{
    void Handle();
}
