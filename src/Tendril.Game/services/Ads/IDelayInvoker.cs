/// <summary>Runs an action once, later.</summary>
public interface IDelayInvoker
{
    void Invoke(Action action, float seconds);
}
