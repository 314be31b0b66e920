/*
 * Checks what the audio system sends to its output when sound is requested, muted, swapped or
 * turned up and down. Each test takes the audio system of a new headless runtime and plugs in a
 * Heard, which writes the calls down as text in the order they arrive. Expected music levels are
 * half the volume setting, so 0.5 gives 0.25, while cues play at the full setting.
 */
namespace Tendril.Engine.Tests.Audio;

using Tendril.Engine.Audio;
using Tendril.Engine.Hosting;

public class AudioSystemTests
{
    [Fact]
    public void Without_an_output_every_request_is_dropped_and_the_music_asked_for_starts_once_one_comes()
    {
        var audio = new HeadlessHost().Runtime.Audio();
        // Both requests come before there is an output. The cue is lost, while the track is
        // remembered and starts when Output is set, at the volume in force by then.
        audio.Play("hit");
        audio.PlayMusic("music-meadow");
        audio.Volume = 0.5f;
        var output = new Heard();
        audio.Output = output;
        Assert.Equal(["music music-meadow 0.25"], output.Calls);
    }

    [Fact]
    public void Mute_silences_cues_and_stops_the_music_and_unmute_brings_the_same_music_back()
    {
        var output = new Heard();
        var audio = new HeadlessHost().Runtime.Audio();
        audio.Volume = 1f;
        audio.Output = output;
        audio.PlayMusic("music-desert");
        // The expected list has one cue because the first coin is asked for while muted and is not
        // replayed later. Unmuting starts the remembered track without another PlayMusic.
        audio.Muted = true;
        audio.Play("coin");
        audio.Muted = false;
        audio.Play("coin");
        Assert.Equal(["music music-desert 0.5", "stop", "music music-desert 0.5", "play coin 1"], output.Calls);
    }

    [Fact]
    public void The_same_track_asked_for_again_plays_on_and_another_replaces_it()
    {
        var output = new Heard();
        var audio = new HeadlessHost().Runtime.Audio();
        audio.Output = output;
        audio.PlayMusic("music-meadow");
        audio.PlayMusic("music-meadow");
        audio.PlayMusic("music-desert");
        audio.StopMusic();
        // The repeated request adds no second start, so the track is not rewound. The volume is
        // untouched here, and 0.4 is half of the initial 0.8.
        Assert.Equal(["music music-meadow 0.4", "music music-desert 0.4", "stop"], output.Calls);
        Assert.Null(audio.Music);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped, infinity included. NaN cannot be ordered, and ends at
    /// 0.8, the level a new system has.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0.8f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_volume_stays_between_silent_and_full(float set, float kept)
    {
        var output = new Heard();
        var audio = new HeadlessHost().Runtime.Audio();
        audio.Output = output;
        audio.Volume = set;
        audio.Play("button");
        Assert.Equal(kept, audio.Volume);
        // At volume 0 the cue does not reach the output at all. Only play lines are compared, so a
        // volume call does not disturb the test, and invariant formatting keeps 0.3 from turning
        // into "0,3".
        Assert.Equal(kept > 0f ? [$"play button {kept.ToString(System.Globalization.CultureInfo.InvariantCulture)}"] : [], output.Calls.Where(c => c.StartsWith("play", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_frame_keeps_the_music_fed()
    {
        var host = new HeadlessHost();
        var output = new Heard();
        host.Runtime.Audio().Output = output;
        // One Update is expected per frame, with no music or cue requested.
        host.Step(3);
        Assert.Equal(3, output.Updates);
    }

    /// <summary>
    /// Keeps the different calls in one list so that tests can check their order across kinds.
    /// Updates are counted apart, or frames would fill that list.
    /// </summary>
    private sealed class Heard : IAudioOutput
    {
        public List<string> Calls { get; } = [];

        public int Updates { get; private set; }

        public void Play(string cue, float volume) => Calls.Add(FormattableString.Invariant($"play {cue} {volume}"));

        public void PlayMusic(string track, float volume) => Calls.Add(FormattableString.Invariant($"music {track} {volume}"));

        public void SetMusicVolume(float volume) => Calls.Add(FormattableString.Invariant($"volume {volume}"));

        public void StopMusic() => Calls.Add("stop");

        public void Update() => Updates++;
    }
}
