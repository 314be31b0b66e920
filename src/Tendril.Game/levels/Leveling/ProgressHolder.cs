using System.Text.Json.Nodes;
using Vantor.Player;

namespace Vantor.Leveling;

/// <summary>
/// How far the player has come: the running level counter that picks the catalogue level (the
/// catalogue repeats), the level number shown and the number of games started. Counters stay
/// within [0, <see cref="SaveLimits.MaxCounter"/>], whatever the save held.
/// </summary>
public class ProgressHolder : PlayerDataHolder
{
    protected int currentLevel;
    protected readonly int zeroLvlInd;
    protected readonly int levelsCount;

    public ProgressHolder(int zeroLvlInd, int levelsCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelsCount, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(zeroLvlInd);
        this.zeroLvlInd = zeroLvlInd;
        this.levelsCount = levelsCount;
    }

    public int CurrentGlobalLevelIndex { get; set; }

    public int GameGlobalIdx { get; set; }

    public int LevelsCount => levelsCount;

    /// <summary>The catalogue index of the level to play.</summary>
    public int GetCurrentLevel() => currentLevel % levelsCount;

    public virtual void IncrementLevelProgress()
    {
        CurrentGlobalLevelIndex = Math.Min(SaturatingNext(CurrentGlobalLevelIndex), SaveLimits.MaxCounter + 1);
        currentLevel = SaveLimits.CounterAdd(currentLevel, 1);
        FireValueChangeEvent();
    }

    public virtual void NextGame()
    {
        GameGlobalIdx = SaveLimits.CounterAdd(GameGlobalIdx, 1);
        FireValueChangeEvent();
    }

    public override void SerializeInto(JsonObject document)
    {
        document.Add("cl", currentLevel);
        document.Add("gl", CurrentGlobalLevelIndex);
        document.Add("gameCount", GameGlobalIdx);
    }

    public override void ApplyData(JsonNode? document)
    {
        var level = SaveValues.ReadClamped(document, "cl", zeroLvlInd, 0, SaveLimits.MaxCounter);
        var shown = SaveValues.ReadClamped(document, "gl", 1, 1, SaveLimits.MaxCounter + 1);
        var games = SaveValues.ReadClamped(document, "gameCount", 0, 0, SaveLimits.MaxCounter);
        currentLevel = level;
        CurrentGlobalLevelIndex = shown;
        GameGlobalIdx = games;
    }

    private static int SaturatingNext(int value) => SaveLimits.SaturatingAdd(value, 1);
}
