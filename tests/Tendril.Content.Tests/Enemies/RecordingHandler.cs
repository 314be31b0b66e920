using Enemies;

namespace Tendril.Content.Tests.Enemies;

/// <summary>An element handler that only notes how it was called and keeps the enemy's kill callback for the test to call.</summary>
public sealed class RecordingHandler : ElementalDamageHandler
{
    public List<(BaseEnemy Enemy, bool Rampage)> Calls { get; } = new();

    public Action? Kill { get; private set; }

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback) => Record(enemy, false, effectEndedCallback);

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback) => Record(enemy, true, effectEndedCallback);

    private void Record(BaseEnemy enemy, bool rampage, Action kill)
    {
        Calls.Add((enemy, rampage));
        Kill = kill;
    }

    /// <summary>Puts a recording handler for <paramref name="element"/> on the enemy's object and lists it as the enemy's only handler.</summary>
    public static RecordingHandler On(BaseEnemy enemy, AttackElement element)
    {
        enemy.elementalDamageHandlersList.Clear();
        var handler = enemy.GameObject.AddComponent<RecordingHandler>();
        enemy.elementalDamageHandlersList.Add(new ElementHandlerPair(element, handler));
        return handler;
    }
}
