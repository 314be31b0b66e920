using Tendril.Engine.Math;
using Tendril.Engine.Runtime;

namespace Tendril.Tweening;

/// <summary>
/// The tweens of one runtime: created here, advanced by the engine (frame, late and physics-step
/// phases), recycled here. A tween made during a frame first moves on the next frame (or, on the
/// physics step, the next step), as the engine's delayed calls do. Obtain it with
/// <see cref="TweenEngine.Init"/>; the static API of <see cref="Tween"/> uses the manager of the
/// runtime running on the calling thread.
/// </summary>
public sealed partial class TweenManager : IEngineSystem
{
    private readonly TweenList normal;
    private readonly TweenList late;
    private readonly TweenList physics;
    private readonly List<PendingEntry> pending;
    private readonly List<TweenCore> toRecycle;
    private object?[] pools = new object?[16];
    private Random random;
    private float timeScale = 1f;

    // Tweens killed before their first frame still have an entry in the pending list.
    private int deadPending;

    // Above 0 while a pass or a control call is running: kills then only queue their tweens for
    // recycling, so that nothing is reused while someone still walks over it.
    private int depth;

    internal TweenManager(Runtime runtime, TweenSettings settings)
    {
        Runtime = runtime;
        Settings = settings;
        normal = new TweenList(settings.Capacity);
        // The physics step carries every strike and walk: room for a busy level's.
        late = new TweenList(16);
        physics = new TweenList(64);
        pending = new List<PendingEntry>(settings.Capacity);
        // Kills in a pass queue here: a room of enemies dying at once must not grow it mid-level.
        toRecycle = new List<TweenCore>(settings.Capacity);
        random = new Random(settings.Seed);
        // Every kind of tween gets room before the first frame: a pool that runs dry mid-level
        // allocates in a play frame (a room of enemies fading out at once, a burst of delayed calls).
        Pool<ValueTweener<float, FloatMath>>().Warm(settings.Capacity / 2);
        Pool<ValueTweener<System.Numerics.Vector3, Vector3Math>>().Warm(settings.Capacity / 2);
        Pool<ValueTweener<Color, ColorMath>>().Warm(settings.Capacity / 4);
        Pool<SequenceCore>().Warm(settings.SequenceCapacity);
        Pool<CallbackCore>().Warm(settings.SequenceCapacity);
        var few = settings.SequenceCapacity / 5;
        Pool<RotateTweener>().Warm(few);
        Pool<JumpTweener>().Warm(few);
        Pool<PathTweener>().Warm(few);
        Pool<VibrationTweener>().Warm(few);
    }

    public Runtime Runtime { get; }

    public TweenSettings Settings { get; internal set; }

    /// <summary>Multiplies the time of every tween of this runtime, on top of the engine's time scale (which unscaled tweens ignore).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The tween time scale must be finite and not negative.");
    }

    /// <summary>Outermost tweens that are alive: playing, paused, waiting for their first frame, or completed but kept.</summary>
    public int ActiveCount
    {
        get
        {
            var n = normal.Live + late.Live + physics.Live;
            foreach (var e in pending)
            {
                n += e.IsValid ? 1 : 0;
            }
            return n;
        }
    }

    // ---- engine phases ----

    void IEngineSystem.FixedStep()
    {
        var time = Runtime.Time;
        // An unscaled tween on the physics step moves by the real time a step stands for.
        var real = time.TimeScale > 0f ? time.FixedDeltaTime / time.TimeScale : 0f;
        RunPass(physics, time.FixedDeltaTime, real);
    }

    void IEngineSystem.Update() => RunPass(normal, Runtime.Time.FrameDeltaTime, Runtime.Time.UnscaledDeltaTime);

    void IEngineSystem.LateUpdate() => RunPass(late, Runtime.Time.FrameDeltaTime, Runtime.Time.UnscaledDeltaTime);

    private void RunPass(TweenList list, float scaled, float unscaled)
    {
        if (pending.Count == 0 && list.count == 0)
        {
            return;
        }
        depth++;
        try
        {
            Distribute();
            scaled *= timeScale;
            unscaled *= timeScale;
            var count = list.count;
            var i = 0;
            while (i < count)
            {
                // The guard sits outside the loop so that the loop itself stays tight; a failure
                // kills the tween that failed and the pass goes on with the next one.
                try
                {
                    for (; i < count; i++)
                    {
                        var core = list.items[i];
                        if (core is null || !core.isPlaying)
                        {
                            continue;
                        }
                        core.Advance((core.ignoreTimeScale ? unscaled : scaled) * core.timeScale);
                    }
                }
                catch (Exception e)
                {
                    var failed = list.items[i];
                    if (failed is not null)
                    {
                        ReportCallbackFailure(failed, e);
                    }
                    i++;
                }
            }
        }
        finally
        {
            Exit();
        }
    }

    private void Distribute()
    {
        if (pending.Count == 0)
        {
            return;
        }
        var frame = Runtime.Time.FrameCount;
        var step = Runtime.Time.FixedStepCount;
        var w = 0;
        for (var r = 0; r < pending.Count; r++)
        {
            var e = pending[r];
            if (!e.IsValid)
            {
                continue;
            }
            var c = e.Core;
            var due = c.updateType == UpdateType.Fixed ? step > e.FixedStep : frame > e.Frame;
            if (due)
            {
                ListFor(c.updateType).Add(c);
            }
            else
            {
                pending[w++] = e;
            }
        }
        pending.RemoveRange(w, pending.Count - w);
    }

    private TweenList ListFor(UpdateType type) => type switch
    {
        UpdateType.Late => late,
        UpdateType.Fixed => physics,
        _ => normal,
    };

    // ---- life of a tween ----

    internal T Create<T>()
        where T : TweenCore, new()
    {
        var core = Pool<T>().Take();
        core.Init(this);
        pending.Add(new PendingEntry(core, core.version, Runtime.Time.FrameCount, Runtime.Time.FixedStepCount));
        return core;
    }

    internal void Return<T>(T core)
        where T : TweenCore, new()
    {
        core.Reset();
        Pool<T>().Return(core);
    }

    private TweenPool<T> Pool<T>()
        where T : TweenCore, new()
    {
        var slot = PoolSlot<T>.Index;
        if (slot >= pools.Length)
        {
            Array.Resize(ref pools, Math.Max(slot + 1, pools.Length * 2));
        }
        return (TweenPool<T>)(pools[slot] ??= new TweenPool<T>());
    }

    /// <summary>Kills an outermost tween (and all it holds) where it stands: OnKill fires, nothing else.</summary>
    internal void Kill(TweenCore core)
    {
        if (core.killed)
        {
            return;
        }
        depth++;
        try
        {
            if (core.list is not null)
            {
                core.list.Remove(core);
            }
            else if (core.parent is null)
            {
                deadPending++;
            }
            core.MarkKilled();
            core.FireKillCallbacks();
            if (core.parent is null)
            {
                toRecycle.Add(core);
            }
        }
        finally
        {
            Exit();
        }
    }

    /// <summary>
    /// The target of <paramref name="core"/> was destroyed. An outermost tween is killed; a tween
    /// inside a sequence is dropped from it and the sequence goes on. True when the caller may go on.
    /// </summary>
    internal bool DropDeadTarget(TweenCore core)
    {
        Kill(core);
        return core.parent is not null;
    }

    /// <summary>Takes a tween out of the phase lists, because a sequence now drives it.</summary>
    internal void Detach(TweenCore core) => core.list?.Remove(core);

    /// <summary>Moves a running outermost tween to the list of its (changed) update type.</summary>
    internal void Reschedule(TweenCore core)
    {
        if (core.list is null || core.parent is not null)
        {
            return;
        }
        var list = ListFor(core.updateType);
        if (!ReferenceEquals(list, core.list))
        {
            core.list.Remove(core);
            list.Add(core);
        }
    }

    internal void ReportCallbackFailure(TweenCore core, Exception e)
    {
        Runtime.Log.Exception(e, $"A callback of {core.Describe()} failed, so the tween was killed");
        var root = core.Root;
        if (!root.killed)
        {
            Kill(root);
        }
    }

    /// <summary>Runs a control call from outside with the same guard as a pass.</summary>
    internal void Control(TweenCore core, Action<TweenCore> control)
    {
        depth++;
        try
        {
            control(core);
        }
        catch (Exception e)
        {
            ReportCallbackFailure(core, e);
        }
        finally
        {
            Exit();
        }
    }

    private void Exit()
    {
        if (--depth > 0)
        {
            return;
        }
        normal.Compact();
        late.Compact();
        physics.Compact();
        if (deadPending > 0)
        {
            pending.RemoveAll(static e => !e.IsValid);
            deadPending = 0;
        }
        // Recycling can run kill callbacks of nobody, but index by index: the list may not grow meanwhile.
        for (var i = 0; i < toRecycle.Count; i++)
        {
            toRecycle[i].Recycle();
        }
        toRecycle.Clear();
    }

    internal int NextSeed() => random.Next();

    /// <summary>A tween made on <see cref="Frame"/> (or physics step <see cref="FixedStep"/>), waiting for the next one.</summary>
    private readonly record struct PendingEntry(TweenCore Core, int Version, int Frame, long FixedStep)
    {
        public bool IsValid => Core.version == Version && !Core.killed && Core.parent is null && Core.list is null;
    }
}
