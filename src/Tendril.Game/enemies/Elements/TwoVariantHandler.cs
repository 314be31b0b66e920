namespace Enemies.ElementalDamageHandlers;

/// <summary>A death with two looks, picked by a draw in [0, 1]: the first up to and including 0.49.</summary>
public abstract class TwoVariantHandler : ElementalDamageHandler
{
    /// <summary>Draws the variant; tests may fix it.</summary>
    public Random Random { get; set; } = Replays.RunRandom.Current;

    /// <summary>Whether this hit plays the first variant.</summary>
    protected bool FirstVariant() => Random.NextSingle() <= HandlerSteps.FirstVariantLimit;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback) => HandleEither(enemy, effectEndedCallback);

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback) => HandleEither(enemy, effectEndedCallback);

    /// <summary>Both reactions are the same draw between the two variants.</summary>
    protected abstract void HandleEither(BaseEnemy enemy, Action? effectEndedCallback);
}
