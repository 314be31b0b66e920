using Raylib_cs;
using Tendril.Engine.Audio;

namespace Tendril.Desktop.Audio;

/// <summary>
/// The sound device through the window library: each effect loaded once with a few voices, so a
/// quick second hit does not cut the first short; music streamed from its file and looped.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    // Voices per effect: as many of one sound as may overlap before the oldest restarts.
    private const int Voices = 4;

    private readonly Dictionary<string, Voice> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> musicFiles = new(StringComparer.Ordinal);
    private Music music;
    private bool musicLoaded;

    private RaylibAudio()
    {
    }

    /// <summary>Cues that were asked for but have no file; each is logged once.</summary>
    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    public int EffectCount => effects.Count;

    public int MusicCount => musicFiles.Count;

    /// <summary>Loads every .wav of <paramref name="folder"/>: "music-*" files as music, the rest as effects. The device must be open.</summary>
    public static RaylibAudio Load(string folder)
    {
        var audio = new RaylibAudio();
        foreach (var path in Directory.GetFiles(folder, "*.wav").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (name.StartsWith("music-", StringComparison.Ordinal))
            {
                audio.musicFiles[name] = path;
                continue;
            }
            var sound = Raylib.LoadSound(path);
            if (!Raylib.IsSoundValid(sound))
            {
                continue;
            }
            var voices = new Sound[Voices];
            voices[0] = sound;
            for (var i = 1; i < Voices; i++)
            {
                voices[i] = Raylib.LoadSoundAlias(sound);
            }
            audio.effects[name] = new Voice(voices);
        }
        return audio;
    }

    public void Play(string cue, float volume)
    {
        if (!effects.TryGetValue(cue, out var voice))
        {
            if (Missing.Add(cue))
            {
                Engine.Logging.Log.Warning($"Sound: no file for the sound \"{cue}\"; it stays silent.");
            }
            return;
        }
        var sound = voice.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(string track, float volume)
    {
        StopMusic();
        if (!musicFiles.TryGetValue(track, out var path))
        {
            if (Missing.Add(track))
            {
                Engine.Logging.Log.Warning($"Sound: no file for the music \"{track}\"; it stays silent.");
            }
            return;
        }
        music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            return;
        }
        musicLoaded = true;
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
    }

    public void SetMusicVolume(float volume)
    {
        if (musicLoaded)
        {
            Raylib.SetMusicVolume(music, volume);
        }
    }

    public void StopMusic()
    {
        if (musicLoaded)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            musicLoaded = false;
        }
    }

    public void Update()
    {
        if (musicLoaded)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var voice in effects.Values)
        {
            voice.Unload();
        }
        effects.Clear();
    }

    private sealed class Voice(Sound[] sounds)
    {
        private int next;

        public Sound Next()
        {
            var sound = sounds[next];
            next = (next + 1) % sounds.Length;
            return sound;
        }

        public void Unload()
        {
            for (var i = sounds.Length - 1; i > 0; i--)
            {
                Raylib.UnloadSoundAlias(sounds[i]);
            }
            Raylib.UnloadSound(sounds[0]);
        }
    }
}
