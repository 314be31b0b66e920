/*
 * Shows and hides its own object for a won level and passes reward, gift and close requests on as
 * events; ShownLevel keeps its number after closing.
 */
using Db;
using Tendril.Engine.Core;

// Stand-in until the win screen arrives: what the game loop calls and listens to.
public class LevelWinScreen : Behaviour
{
    public event Action? GetReward;

    public event Action? GetRWGift;

    public event Action? OnClosed;

    public int ShownLevel { get; private set; }

    public void Show(int level)
    {
        ShownLevel = level;
        GameObject.SetActive(true);
    }

    public void SetData(GiftEntry? gift, float levelReward)
    {
    }

    public void SetProgress(float prevProgress, float progress)
    {
    }

    public void Close()
    {
        // Hidden before the event, so a handler that calls Show again leaves the screen visible.
        GameObject.SetActive(false);
        OnClosed?.Invoke();
    }

    public void WatchX3() => GetReward?.Invoke();

    public void OpenGift() => GetRWGift?.Invoke();
}
