using Tendril.Engine.Audio;
using Tendril.Engine.Runtime;

namespace Services;

/// <summary>
/// The one door to sound for game code: a cue by <see cref="SoundId"/>, an element's death, a
/// biome's music. The names are the sound files' (written by tools/SoundGen). Without a runtime on
/// the thread, or without an audio device, nothing plays and nothing fails.
/// </summary>
public static class Sounds
{
    private static readonly string[] cues = Enum.GetValues<SoundId>().Select(CueName).ToArray();
    private static readonly string[] deaths = Enum.GetValues<AttackElement>().Select(DeathCueName).ToArray();

    public static void Play(SoundId id)
    {
        var index = (int)id;
        if ((uint)index < (uint)cues.Length)
        {
            Runtime.CurrentOrNull?.Audio().Play(cues[index]);
        }
    }

    /// <summary>The death an element deals; without an element, the plain one.</summary>
    public static void PlayDeath(AttackElement element)
    {
        var index = (int)element;
        Runtime.CurrentOrNull?.Audio().Play((uint)index < (uint)deaths.Length ? deaths[index] : cues[(int)SoundId.EnemyDie]);
    }

    /// <summary>Loops the music of the biome named <paramref name="biome"/> ("Meadow": music-meadow).</summary>
    public static void PlayMusic(string? biome)
    {
        if (!string.IsNullOrEmpty(biome))
        {
            Runtime.CurrentOrNull?.Audio().PlayMusic(MusicName(biome));
        }
    }

    /// <summary>"EnemyDie": "enemy-die".</summary>
    public static string CueName(SoundId id) => Kebab(id.ToString());

    public static string DeathCueName(AttackElement element) =>
        element == AttackElement.None ? CueName(SoundId.EnemyDie) : "death-" + element.ToString().ToLowerInvariant();

    public static string MusicName(string biome) => "music-" + biome.ToLowerInvariant();

    private static string Kebab(string name) =>
        string.Concat(name.Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));
}
