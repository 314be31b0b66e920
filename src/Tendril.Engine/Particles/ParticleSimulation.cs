namespace Tendril.Engine.Particles;

using Tendril.Engine.Math;
using Tendril.Engine.Runtime;

/// <summary>
/// Moves every particle system on an active object once per frame, after the behaviours' Update,
/// and extends every trail after LateUpdate.
/// Also the live list the renderer draws particles from. Get it with <c>runtime.Particles()</c>.
/// </summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly LiveList<ParticleSystem> systems = new(static p => p.systemSlot, static (p, i) => p.systemSlot = i);
    private readonly LiveList<TrailRenderer> trails = new(static t => t.trailSlot, static (t, i) => t.trailSlot = i);
    private readonly SeededRandom seeds = new(0x5EED);
    private GameTime? time;

    internal ParticleSimulation()
    {
    }

    public ReadOnlySpan<ParticleSystem> Systems => systems.AsSpan();

    void IEngineSystem.Update()
    {
        if (time is null)
        {
            return;
        }
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps is not null)
            {
                ps.Simulate(ps.UseUnscaledTime ? unscaled : scaled);
            }
        }
        systems.Compact();
    }

    // Trails sample their object after every move of the frame.
    void IEngineSystem.LateUpdate()
    {
        if (time is null)
        {
            return;
        }
        for (var i = 0; i < trails.Count; i++)
        {
            trails[i]?.Advance(time.DeltaTime);
        }
        trails.Compact();
    }

    /// <summary>Auto seeds come from the runtime's own sequence, so a whole run repeats.</summary>
    internal uint NextSeed() => seeds.NextUInt();

    internal void Add(ParticleSystem ps)
    {
        time ??= ps.Runtime.Time;
        systems.Add(ps);
    }

    internal void Remove(ParticleSystem ps) => systems.Remove(ps);

    internal void AddTrail(TrailRenderer t)
    {
        time ??= t.Runtime.Time;
        trails.Add(t);
    }

    internal void RemoveTrail(TrailRenderer t) => trails.Remove(t);
}
