/// <summary>A <see cref="Trigger"/> whose firing also runs a list of actions wired in the level (traps' entry points).</summary>
public class ExposedTrigger : Trigger
{
    public List<Action> onTriggered = new();

    protected override void Awake() => OnTriggered += Invoke;

    protected override void OnDestroy() => OnTriggered -= Invoke;

    private void Invoke()
    {
        foreach (var action in onTriggered.ToArray())
        {
            action();
        }
    }
}
