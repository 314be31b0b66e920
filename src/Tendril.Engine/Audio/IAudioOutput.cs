namespace Tendril.Engine.Audio;

/// <summary>
/// Where the host sends sound: a device, or nothing. Cues and tracks are names the host knows
/// (its sound files); volumes run from 0 (silent) to 1 (full).
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays a short sound once, over whatever else plays.</summary>
    void Play(string cue, float volume);

    /// <summary>Loops <paramref name="track"/> in place of the music playing now.</summary>
    void PlayMusic(string track, float volume);

    void SetMusicVolume(float volume);

    void StopMusic();

    /// <summary>Once a frame: keeps streamed music fed.</summary>
    void Update();
}
