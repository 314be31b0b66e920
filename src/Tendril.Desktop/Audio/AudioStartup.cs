using Raylib_cs;
using Tendril.Engine.Audio;
using Tendril.Engine.Logging;

namespace Tendril.Desktop.Audio;

/// <summary>
/// Opens the sound for a window run, or says in one line why there is none: no device (a machine
/// without sound, a virtual screen), or no sound files. Either way the game runs; without sound
/// its requests are dropped.
/// </summary>
public static class AudioStartup
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");

    /// <summary>The line a headless run logs: it never opens a device.</summary>
    public const string HeadlessLine = "Sound: off in a headless run.";

    /// <summary>
    /// The output to give <see cref="AudioSystem.Output"/>, or null. <paramref name="openDevice"/>
    /// opens the device and tells whether it is ready (the window library's, unless a test gives one).
    /// </summary>
    public static IAudioOutput? Open(Logger log, string folder, Func<bool>? openDevice = null, Func<string, IAudioOutput?>? load = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(folder);
        var opened = false;
        try
        {
            opened = (openDevice ?? OpenWindowDevice)();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Warning($"Sound: the audio device could not be opened ({e.Message}); the game runs without sound.");
            return null;
        }
        if (!opened)
        {
            log.Info("Sound: no audio device; the game runs without sound.");
            return null;
        }
        var output = Directory.Exists(folder) ? (load ?? LoadWindowSounds)(folder) : null;
        if (output is null)
        {
            log.Warning($"Sound: no sound files in \"{folder}\"; the game runs without sound.");
            if (openDevice is null)
            {
                Raylib.CloseAudioDevice();
            }
            return null;
        }
        log.Info(output is RaylibAudio loaded
            ? $"Sound: on, {loaded.EffectCount} effects and {loaded.MusicCount} music loops from \"{folder}\"."
            : $"Sound: on, from \"{folder}\".");
        return output;
    }

    /// <summary>Closes what <see cref="Open"/> opened.</summary>
    public static void Close(IAudioOutput? output)
    {
        if (output is RaylibAudio audio)
        {
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
    }

    private static bool OpenWindowDevice()
    {
        // The library's own complaint about a missing device would be a second line; ours says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private static IAudioOutput? LoadWindowSounds(string folder)
    {
        var audio = RaylibAudio.Load(folder);
        if (audio.EffectCount == 0 && audio.MusicCount == 0)
        {
            audio.Dispose();
            return null;
        }
        return audio;
    }
}
