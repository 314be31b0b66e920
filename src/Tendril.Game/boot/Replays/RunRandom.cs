namespace Replays;

/// <summary>
/// The game's random draws for one run (tentacle choices, wind-ups, gift picks, finish runs). A run
/// draws from a seed of its own, so a recorded run replays the same draws: a host that records or
/// replays calls <see cref="Seed"/> before the first frame; otherwise every run gets a fresh seed.
/// </summary>
public static class RunRandom
{
    /// <summary>The draws of the run on this thread; the process's shared draws where no runtime runs (a holder made by itself).</summary>
    public static Random Current => RunState.CurrentOrNull?.Get<Part>().Random ?? Random.Shared;

    /// <summary>The seed the run on this thread draws from.</summary>
    public static int CurrentSeed => RunState.Current.Get<Part>().SeedValue;

    /// <summary>Starts the draws of <paramref name="run"/> again from <paramref name="seed"/>.</summary>
    public static void Seed(RunState run, int seed)
    {
        ArgumentNullException.ThrowIfNull(run);
        run.Get<Part>().Reset(seed);
    }

    private sealed class Part
    {
        public Part() => Reset(Random.Shared.Next());

        public Random Random { get; private set; } = null!;

        public int SeedValue { get; private set; }

        public void Reset(int seed)
        {
            SeedValue = seed;
            Random = new Random(seed);
        }
    }
}
