/*
 * Supplies stateless services and behaviours that store whichever of them they are handed through
 * Inject. Between them the behaviours cover a single method, two overloads on one type, and
 * overloads split between a base and a derived class.
 */
using Tendril.Engine.Core;

namespace Tendril.Bench;

// A few injectable component types for the injection benchmarks: one or two "Inject" methods
// each, some inherited, some with "PostInject".

public sealed class ScoreService;

public sealed class AudioService;

public sealed class LevelService;

public sealed class BenchHud : Behaviour
{
    public ScoreService? score;

    public void Inject(ScoreService score) => this.score = score;
}

public sealed class BenchEnemy : Behaviour
{
    public ScoreService? score;
    public AudioService? audio;
    public LevelService? level;

    public void Inject(ScoreService score, AudioService audio)
    {
        this.score = score;
        this.audio = audio;
    }

    public void Inject(LevelService level) => this.level = level;
}

public abstract class BenchPropBase : Behaviour
{
    public LevelService? level;
    public bool ready;

    /// <summary>
    /// BenchProp's own Inject takes a different parameter type, so it overloads this one rather
    /// than hiding it; both must be called to fill a BenchProp.
    /// </summary>
    public void Inject(LevelService level) => this.level = level;

    public void PostInject() => ready = true;
}

public sealed class BenchProp : BenchPropBase
{
    public AudioService? audio;

    public void Inject(AudioService audio) => this.audio = audio;
}
