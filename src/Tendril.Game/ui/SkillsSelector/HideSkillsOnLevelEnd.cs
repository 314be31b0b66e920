using GameLoopHandlers;

namespace SkillsSelector;

/// <summary>The skill strip hides when the level ends.</summary>
public sealed class HideSkillsOnLevelEnd(BattleSkillsSelector selector) : ILevelEndHandler
{
    public void Handle(LevelCompletionHandler.LevelFinishResult result) => selector.Visible = false;
}
