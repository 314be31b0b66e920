using System.Globalization;
using Tendril.Engine.Core;
using Tendril.Engine.UI;

/// <summary>
/// What the win and fail screens share: the level's number, the button that leaves, and the
/// event that tells the game loop to go on. Hidden until shown; closing hides it.
/// </summary>
public class LevelEndScreen : Behaviour
{
    public Text? levelText;
    public Button? next;

    /// <summary>Raised once per showing, after the screen was hidden.</summary>
    public event Action? OnClosed;

    /// <summary>Whether the screen is up (between <see cref="Show"/> and <see cref="Close"/>).</summary>
    public bool IsShown { get; private set; }

    /// <summary>The level number the screen last showed.</summary>
    public int ShownLevel { get; private set; }

    public virtual void Show(int level)
    {
        if (levelText is not null)
        {
            levelText.Value = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
        }
        ShownLevel = level;
        IsShown = true;
        GameObject.SetActive(true);
    }

    /// <summary>Hides the screen and reports it; a second close of the same showing does nothing, so one showing never starts two levels.</summary>
    public virtual void Close()
    {
        if (!IsShown)
        {
            return;
        }
        IsShown = false;
        GameObject.SetActive(false);
        OnClosed?.Invoke();
    }

    /// <summary>The creation step: connects the buttons.</summary>
    protected override void Awake() => next?.OnClick.AddListener(Close);
}
