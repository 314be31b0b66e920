/// <summary>Where a level reports that it was won or lost; the game loop listens.</summary>
public sealed class LevelCompletionHandler
{
    public event Action<LevelFinishResult>? OnLevelFinished;

    /// <summary>Reports a result built from the values; without a listener nothing happens.</summary>
    public void ReportLevelFinished(bool isWin, int baseReward, int mult, float prog)
    {
        if (OnLevelFinished is not null)
        {
            OnLevelFinished(new LevelFinishResult(isWin, baseReward, mult, prog));
        }
    }

    public void ReportLevelFinished(LevelFinishResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        OnLevelFinished?.Invoke(result);
    }

    /// <summary>What a level reports at its end. Levels report no reward of their own: the game loop pays its fixed one.</summary>
    public sealed class LevelFinishResult(bool win, int baseReward = 0, float multiplier = 0f, float progress = 1f)
    {
        public bool Win { get; } = win;

        public int BaseReward { get; } = baseReward;

        public float Multiplier { get; } = multiplier;

        public float Progress { get; } = progress;
    }
}
