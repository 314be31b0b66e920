namespace Tendril.Engine.Audio;

using Tendril.Engine.Runtime;

/// <summary>
/// The runtime's sound: what the game asks to hear (short cues, one music loop), at the player's
/// volume, or nothing while muted. Without an output (headless, no device) every request is
/// silently dropped; the music asked for is remembered, so an output given later, or an unmute,
/// plays it.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>Music sits under the effects: this share of the volume.</summary>
    public const float MusicShare = 0.5f;

    private IAudioOutput? output;
    private float volume = 0.8f;
    private bool muted;

    /// <summary>The device the host opened; null plays nothing.</summary>
    public IAudioOutput? Output
    {
        get => output;
        set
        {
            output?.StopMusic();
            output = value;
            if (Music is not null && !muted)
            {
                output?.PlayMusic(Music, MusicVolume);
            }
        }
    }

    /// <summary>From 0 (silent) to 1 (full); a value outside is clamped, a NaN ignored.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }
            volume = System.Math.Clamp(value, 0f, 1f);
            output?.SetMusicVolume(MusicVolume);
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value)
            {
                return;
            }
            muted = value;
            ApplyMusic();
        }
    }

    /// <summary>The music loop asked for last, or null.</summary>
    public string? Music { get; private set; }

    private float MusicVolume => volume * MusicShare;

    public void Play(string cue)
    {
        ArgumentException.ThrowIfNullOrEmpty(cue);
        if (!muted && volume > 0f)
        {
            output?.Play(cue, volume);
        }
    }

    /// <summary>Loops <paramref name="track"/>; asking for the track already playing changes nothing.</summary>
    public void PlayMusic(string track)
    {
        ArgumentException.ThrowIfNullOrEmpty(track);
        if (track == Music)
        {
            return;
        }
        Music = track;
        ApplyMusic();
    }

    public void StopMusic()
    {
        Music = null;
        output?.StopMusic();
    }

    void IEngineSystem.Update() => output?.Update();

    private void ApplyMusic()
    {
        if (output is null)
        {
            return;
        }
        if (muted || Music is null)
        {
            output.StopMusic();
        }
        else
        {
            output.PlayMusic(Music, MusicVolume);
        }
    }
}
