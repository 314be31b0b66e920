using Tendril.Engine.Core;
using Tendril.Engine.UI;

namespace TitleLoadScreen;

/// <summary>The boot scene's title screen: the game's name, one progress bar and, when start-up fails, one line saying so.</summary>
public class TitleScreen : Behaviour
{
    public Slider? progressBar;

    /// <summary>The line that tells the player start-up failed; hidden until then.</summary>
    public Text? errorText;

    public float CurrentProgress
    {
        get => progressBar?.Value ?? 0f;
        set => SetProgress(value);
    }

    public void SetProgress(float p01)
    {
        if (progressBar is not null)
        {
            progressBar.Value = p01;
        }
    }

    /// <summary>Shows <paramref name="message"/> as the screen's error line.</summary>
    public void ShowError(string message)
    {
        if (errorText is null)
        {
            return;
        }
        errorText.Value = message;
        errorText.GameObject.SetActive(true);
    }

    protected override void Awake()
    {
        SetProgress(0f);
        errorText?.GameObject.SetActive(false);
    }
}
