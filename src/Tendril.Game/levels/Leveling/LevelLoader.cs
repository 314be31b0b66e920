using Tendril.Engine.Core;

namespace Vantor.Leveling;

/// <summary>
/// Turns a catalogue index into the one live level and removes it again. Loading first destroys
/// the level that is loaded, at once (its OnDisable and OnDestroy run before the new level's
/// Awake), so two loads in one frame leave exactly one level. A template whose level is not a
/// <typeparamref name="T"/> is a broken catalogue: the new instance is destroyed and the load throws.
/// </summary>
public class LevelLoader<T>
    where T : ALevel
{
    private readonly Levels roomsData;
    private readonly ProgressHolder progressHolder;
    private T? currentLevel;

    public LevelLoader(Levels roomsData, ProgressHolder progressHolder)
    {
        this.roomsData = roomsData ?? throw new ArgumentNullException(nameof(roomsData));
        this.progressHolder = progressHolder ?? throw new ArgumentNullException(nameof(progressHolder));
    }

    /// <summary>The loaded level; null when none is loaded or it was destroyed by other means.</summary>
    public T? CurrentLevel => EngineObject.IsAlive(currentLevel) ? currentLevel : null;

    /// <summary>Loads the level the player is at; the catalogue repeats after its last level.</summary>
    public void LoadLevel() => LoadLevel(progressHolder.GetCurrentLevel());

    /// <summary>
    /// Replaces the loaded level with the one at catalogue index <paramref name="index"/>. An index
    /// the catalogue does not hold throws and leaves the loaded level as it was.
    /// </summary>
    public void LoadLevel(int index)
    {
        var template = roomsData.GetLevelByInd(index)
            ?? throw new ArgumentOutOfRangeException(nameof(index), index, $"The level catalogue has no level at index {index}; it holds {roomsData.TotalCount}. Pass an index from 0 to {roomsData.TotalCount - 1}, or call LoadLevel() for the player's current level.");
        UnloadCurrentLevel();
        var instance = template.Instantiate();
        var found = instance.GetComponent<ALevel>();
        if (found is not T level)
        {
            EngineObject.DestroyImmediate(instance);
            var what = found is null ? "no level component" : $"a {found.GetType().Name}";
            throw new InvalidOperationException($"Level template \"{template.Name}\" makes {what} on its root, but this loader loads {typeof(T).Name} levels. Build the template with LevelTemplate.Create<{typeof(T).Name}> or a type derived from it.");
        }
        currentLevel = level;
        Services.Sounds.PlayMusic(roomsData.GetBiomeByLevelInd(index)?.Name);
        level.OnLevelLoaded(template.Name);
    }

    /// <summary>Destroys the loaded level at once and clears <see cref="CurrentLevel"/>; without a level nothing happens.</summary>
    public void UnloadCurrentLevel()
    {
        var level = currentLevel;
        currentLevel = null;
        if (EngineObject.IsAlive(level))
        {
            EngineObject.DestroyImmediate(level.GameObject);
        }
    }
}
