using Db;
using GameLoopHandlers;
using Holders;

namespace SkillsSelector;

/// <summary>
/// The skill strip shows from play start on. A strip that the opening step did not fill (no
/// skills equipped) is filled with the unlocked skills, the current one first, so it stays current.
/// </summary>
public sealed class ShowSkillsOnTutorComplete(BattleSkillsSelector selector, InventoryHolder inventory) : ILevelTutorCompleteHandler
{
    public void Handle()
    {
        selector.Visible = true;
        if (selector.Buttons.Count > 0 || inventory.AllUnlockedSkills.Count == 0)
        {
            return;
        }
        var skills = new List<SkillEntry>(inventory.AllUnlockedSkills.Count);
        if (inventory.CurrentSkill is { } current)
        {
            skills.Add(current);
        }
        foreach (var skill in inventory.AllUnlockedSkills)
        {
            if (!skills.Contains(skill))
            {
                skills.Add(skill);
            }
        }
        selector.Init(skills);
    }
}
