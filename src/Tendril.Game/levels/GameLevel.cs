using Vantor.Leveling;

/// <summary>
/// The game's level: the component on the root of every level template. For now it holds its
/// name; the rooms below it come with the stage chain.
/// </summary>
public class GameLevel : ALevel
{
    /// <summary>Boss levels are their own level type, so the map can tell them from their templates alone.</summary>
    public bool IsBossLevel => this is BossLevel;

    /// <summary>Takes the template's name as the level's name, the one analytics reports.</summary>
    public override void OnLevelLoaded(string templateName)
    {
        ArgumentException.ThrowIfNullOrEmpty(templateName);
        Name = templateName;
    }
}
