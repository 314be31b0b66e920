/// <summary>
/// Links stages in play order: each one's completion begins the next, and the last one's raises
/// <see cref="AllStagesComplete"/>.
/// </summary>
public sealed class StagesChain<T>
    where T : BaseStageBehaviour
{
    private readonly T[] stages;

    public StagesChain(T[] stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        if (stages.Length == 0)
        {
            throw new ArgumentException("A chain needs at least one stage.", nameof(stages));
        }
        for (var i = 0; i < stages.Length; i++)
        {
            ArgumentNullException.ThrowIfNull(stages[i], $"{nameof(stages)}[{i}]");
        }
        this.stages = stages;
        for (var i = 0; i < stages.Length - 1; i++)
        {
            var following = stages[i + 1];
            following.OnStart(() => CurrentStage = following);
            stages[i].SetNext(following);
        }
        stages[^1].StageComplete += OnLastStageComplete;
        CurrentStage = stages[0];
    }

    public event Action? AllStagesComplete;

    /// <summary>The stage that began last; the first one before any began.</summary>
    public T CurrentStage { get; private set; }

    /// <summary>The share of stages begun so far, counting the current one: 1/n at the start, 1 once the last began.</summary>
    public float GetProgress() => Math.Max(Array.IndexOf(stages, CurrentStage) + 1, 0) / (float)stages.Length;

    private void OnLastStageComplete()
    {
        stages[^1].StageComplete -= OnLastStageComplete;
        AllStagesComplete?.Invoke();
    }
}
