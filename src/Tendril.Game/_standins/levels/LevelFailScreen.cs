using Tendril.Engine.Core;


// Stand-in until the fail screen arrives: what the game loop calls and listens to.
public class LevelFailScreen : Behaviour
{
    public event Action? OnClosed;

    public void Show(int level) => GameObject.SetActive(true);

    public void Close()
    {
        GameObject.SetActive(false);
        OnClosed?.Invoke();
    }
}
