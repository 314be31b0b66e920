/*
 * Turns a click on the button into SettingsWindow.Show(true), with the window supplied through
 * Inject or set in the field beforehand.
 */
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.UI;

namespace Framework.UI;

/// <summary>Opens the settings window.</summary>
public class OpenSettingsButton : Behaviour
{
    public Button? btn;
    public SettingsWindow? settingsWindow;

    public void Inject(SettingsWindow window) => settingsWindow = window;

    protected override void Awake()
    {
        btn ??= GetComponent<Button>();
        btn?.OnClick.AddListener(Open);
    }

    private void Open()
    {
        // Checked on each click and not in Awake, so the window may be bound after this object
        // wakes.
        if (settingsWindow == null)
        {
            Log.Error($"\"{Name}\" has no settings window to open; bind the SettingsWindow for injection or set settingsWindow.");
            return;
        }
        settingsWindow.Show(true);
    }
}
