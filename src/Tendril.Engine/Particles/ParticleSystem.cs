namespace Tendril.Engine.Particles;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

/// <summary>
/// A particle effect: emits particles at <see cref="RateOverTime"/> and in <see cref="Bursts"/>
/// from its <see cref="Shape"/> for <see cref="Duration"/> seconds (again and again when
/// <see cref="Looping"/>), moves them under gravity and fades their colour and size over their
/// lives. At most <see cref="MaxParticles"/> live at once: a particle that would pass the limit is
/// not made, counted in <see cref="DroppedParticles"/>, and the first such loss is logged as a
/// warning, so a cut effect is never silent. Random picks come from <see cref="Seed"/>, so the same
/// seed plays the same effect. Play, Stop and Clear act on the systems below this one too unless
/// told otherwise.
/// </summary>
public sealed class ParticleSystem : Component
{
    internal int systemSlot = -1;
    private readonly SeededRandom random = new(1);
    private readonly List<ParticleBurst> bursts = new();
    private Particle[] particles = new Particle[64];
    private int maxParticles = 1000;
    private float cycleTime;
    private float emitCarry;
    private bool warnedLimit;
    private bool seeded;

    public float Duration
    {
        get;
        set => field = MathF.Max(0.01f, value);
    } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever its object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the world's gravity (9.81 down); 0 floats.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime
    {
        get;
        set => field = MathF.Max(0f, value);
    } = 10f;

    public IList<ParticleBurst> Bursts => bursts;

    public ParticleShape Shape { get; } = new();

    /// <summary>Multiplies the start colour over each particle's life; null leaves it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life; null leaves it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxParticles = value;
            if (ParticleCount > value)
            {
                DroppedParticles += ParticleCount - value;
                ParticleCount = value;
            }
        }
    }

    /// <summary>Seed of the random picks; with <see cref="UseAutoRandomSeed"/> each play draws a new one from the runtime's sequence.</summary>
    public uint Seed { get; set; } = 1;

    public bool UseAutoRandomSeed { get; set; } = true;

    public Material? Material { get; set; }

    public ParticleRenderMode RenderMode { get; set; }

    public Mesh? RenderMesh { get; set; }

    /// <summary>Emitting now (between Play and Stop, or the end of a non-looping duration).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Played and not stopped: emitting or about to.</summary>
    public bool IsPlaying => IsEmitting;

    /// <summary>Emitting, or with particles still alive.</summary>
    public bool IsRunning => IsEmitting || ParticleCount > 0;

    public int ParticleCount { get; private set; }

    /// <summary>Particles that were not made because the system was full.</summary>
    public long DroppedParticles { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, ParticleCount);

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            ForChildren(Transform, static ps => ps.PlaySelf());
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (withChildren)
        {
            ForChildren(Transform, behavior == ParticleStopBehavior.StopEmitting ? static ps => ps.StopSelf(ParticleStopBehavior.StopEmitting) : static ps => ps.StopSelf(ParticleStopBehavior.StopEmittingAndClear));
        }
    }

    public void Clear(bool withChildren = true)
    {
        ParticleCount = 0;
        if (withChildren)
        {
            ForChildren(Transform, static ps => ps.ParticleCount = 0);
        }
    }

    /// <summary>Makes <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    internal void Simulate(float dt)
    {
        if (IsEmitting)
        {
            var before = cycleTime;
            cycleTime += dt;
            EmitOverTime(dt);
            EmitBursts(before, MathF.Min(cycleTime, Duration));
            if (cycleTime >= Duration)
            {
                if (Looping)
                {
                    cycleTime -= Duration;
                    EmitBursts(-1f, cycleTime);
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }
        if (ParticleCount > 0)
        {
            Age(dt);
        }
    }

    private void EmitOverTime(float dt)
    {
        emitCarry += RateOverTime * dt;
        var n = (int)emitCarry;
        emitCarry -= n;
        for (var i = 0; i < n; i++)
        {
            EmitOne();
        }
    }

    // Bursts whose time lies in (from, to].
    private void EmitBursts(float from, float to)
    {
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.Time > from && burst.Time <= to)
            {
                for (var i = 0; i < burst.Count; i++)
                {
                    EmitOne();
                }
            }
        }
    }

    private void EmitOne()
    {
        if (ParticleCount >= maxParticles)
        {
            DroppedParticles++;
            if (!warnedLimit)
            {
                warnedLimit = true;
                Log.Warning($"Particle system \"{Name}\" is full at {maxParticles} particles; new ones are dropped (see DroppedParticles). Raise MaxParticles or lower the emission.");
            }
            return;
        }
        if (ParticleCount == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(maxParticles, particles.Length * 2));
        }
        var (position, direction) = Shape.Sample(random);
        var velocity = direction * StartSpeed.Pick(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        var color = StartColor.Pick(random);
        var size = StartSize.Pick(random);
        particles[ParticleCount++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartColor = color,
            Color = color,
            StartSize = size,
            Size = size,
            Lifetime = MathF.Max(1e-4f, StartLifetime.Pick(random)),
        };
    }

    private void Age(float dt)
    {
        var gravity = GravityModifier == 0f ? Vector3.Zero : new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }
        var colorOverLife = ColorOverLifetime;
        var sizeOverLife = SizeOverLifetime;
        var n = ParticleCount;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last one takes the dead one's place; look at this slot again.
                particles[i] = particles[--n];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            if (colorOverLife is not null)
            {
                var c = colorOverLife.Evaluate(t);
                p.Color = new Color(p.StartColor.R * c.R, p.StartColor.G * c.G, p.StartColor.B * c.B, p.StartColor.A * c.A);
            }
            if (sizeOverLife is not null)
            {
                p.Size = p.StartSize * sizeOverLife.Evaluate(t);
            }
        }
        ParticleCount = n;
    }

    private void PlaySelf()
    {
        if (IsEmitting)
        {
            return;
        }
        if (UseAutoRandomSeed || !seeded)
        {
            seeded = false;
            EnsureSeeded();
        }
        IsEmitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        // A burst at time 0 goes off as the system starts.
        EmitBursts(-1f, 0f);
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        IsEmitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            ParticleCount = 0;
        }
    }

    private void EnsureSeeded()
    {
        if (seeded)
        {
            return;
        }
        seeded = true;
        random.Reset(UseAutoRandomSeed && systemSlot >= 0 ? Runtime.Particles().NextSeed() : Seed);
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            foreach (var c in child.GameObject.components)
            {
                if (c is ParticleSystem ps && !ps.IsDestroyed)
                {
                    action(ps);
                }
            }
            ForChildren(child, action);
        }
    }

    internal override void OnActivated()
    {
        Runtime.Particles().Add(this);
        if (PlayOnAwake)
        {
            PlaySelf();
        }
    }

    internal override void OnDeactivated()
    {
        Runtime.Particles().Remove(this);
        IsEmitting = false;
        ParticleCount = 0;
    }
}
