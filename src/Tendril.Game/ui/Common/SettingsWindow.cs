using Services;
using Tendril.Engine.Audio;
using Tendril.Engine.Events;
using Tendril.Engine.UI;

namespace Framework.UI;

/// <summary>
/// The settings window: hidden at creation, closed by its close button; its privacy button opens
/// the policy page; its slider sets the sound's volume and its mute button switches the sound off
/// and on, kept in the settings file when the window closes (or the game quits with it open). A window that first wakes because it
/// is being shown stays shown. The back key closes it too.
/// </summary>
public class SettingsWindow : UIView, IBackKeyHandler
{
    public const string MutedLabel = "Sound: off";
    public const string UnmutedLabel = "Sound: on";

    public Button? close;
    public Button? privacy;
    public Slider? volume;
    public Button? mute;
    public Text? muteLabel;

    /// <summary>The privacy-policy page; the settings' address unless the scene sets another.</summary>
    public string policyUrl = ServicePlatform.CurrentSettings.PrivacyPolicyUrl;

    private bool created;
    private bool shownBeforeCreation;
    private bool soundChanged;

    public override void Show(bool show)
    {
        if (!created)
        {
            // Showing an object that never was active wakes it; that Awake must not hide it again.
            shownBeforeCreation = show;
        }
        base.Show(show);
    }

    protected override void Awake()
    {
        created = true;
        close?.OnClick.AddListener(Hide);
        privacy?.OnClick.AddListener(OpenPolicy);
        volume?.OnValueChanged.AddListener(SetVolume);
        mute?.OnClick.AddListener(ToggleMute);
        if (!shownBeforeCreation)
        {
            Show(false);
        }
    }

    public bool OnBackKey()
    {
        Hide();
        return true;
    }

    protected override void OnEnable()
    {
        Runtime.BackKey().Push(this);
        ShowSound();
    }

    // Closing the window, by its button, the back key or the game's quit, keeps the sound's settings.
    protected override void OnDisable()
    {
        Runtime.BackKey().Remove(this);
        KeepSound();
    }

    private void Hide() => Show(false);

    private void SetVolume(float value)
    {
        Runtime.Audio().Volume = value;
        soundChanged = true;
    }

    private void ToggleMute()
    {
        var audio = Runtime.Audio();
        audio.Muted = !audio.Muted;
        soundChanged = true;
        ShowSound();
    }

    private void ShowSound()
    {
        var audio = Runtime.Audio();
        volume?.SetValueWithoutNotify(audio.Volume);
        if (muteLabel is not null)
        {
            muteLabel.Value = audio.Muted ? MutedLabel : UnmutedLabel;
        }
    }

    // Written once, not on every step of a drag.
    private void KeepSound()
    {
        var folder = Runtime.Application.DataPath;
        if (!soundChanged || folder.Length == 0)
        {
            return;
        }
        soundChanged = false;
        var audio = Runtime.Audio();
        ServicesSettingsFile.Update(folder, [new(SettingsTable.AudioVolumeKey, SettingValues.Number(audio.Volume)), new(SettingsTable.AudioMuteKey, SettingValues.Flag(audio.Muted))], Runtime.Log);
    }

    private void OpenPolicy() => ExternalPages.OpenWebPage(policyUrl);
}
