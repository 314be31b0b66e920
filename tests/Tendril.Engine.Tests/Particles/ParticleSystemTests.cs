/*
 * Plays particle effects frame by frame on a HeadlessHost and compares counts, positions and
 * colours with values worked out from rate, lifetime and frame length. Effect builds an inactive,
 * seeded system; a test changes its settings and then activates the object, which starts it
 * playing. From there Step advances the simulation, Emit adds particles at once, and Stop, Clear
 * and Play act on the system and, by default, those below it. The host must exist before Effect is
 * called.
 */
namespace Tendril.Engine.Tests.Particles;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Effect(string name = "fx", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent);
        }
        // Adding the component to an inactive object keeps it from starting before it is set up;
        // it plays once the test calls SetActive(true).
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.UseAutoRandomSeed = false;
        ps.Seed = 42;
        ps.StartLifetime = 1f;
        ps.RateOverTime = 30f;
        ps.Duration = 5f;
        return ps;
    }

    // Rate 30/s, life 1 s, at 30 frames a second: one a frame, each living 30 frames.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(29, 29)]
    [InlineData(60, 29)]
    public void Counts_follow_rate_and_lifetime(int frames, int expected)
    {
        var host = new HeadlessHost();
        var ps = Effect();
        ps.GameObject.SetActive(true);
        host.Step(frames);
        // After about 30 frames particles die as fast as new ones appear, so 60 frames give the
        // same count as 29. The margin of one allows for where in a frame births and deaths fall.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_go_off_once_per_cycle_and_a_finished_one_shot_stops()
    {
        var host = new HeadlessHost();
        var ps = Effect();
        ps.RateOverTime = 0f;
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 2f;
        ps.Bursts.Add(new ParticleBurst(0f, 20));
        ps.Bursts.Add(new ParticleBurst(0.2f, 5));
        ps.GameObject.SetActive(true);
        // The burst at time 0 goes off during activation, before any frame. After 9 frames, 0.3 s,
        // the one at 0.2 s has followed. After 19, 0.63 s, the 0.5 s duration is over but the
        // particles live 2 s, so the system runs without playing. After 79, 2.63 s, even those
        // born at 0.2 s are gone.
        Assert.Equal(20, ps.ParticleCount);
        host.Step(9);
        Assert.Equal(25, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        host.Step(10);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsRunning);
        host.Step(60);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
    }

    [Fact]
    public void Past_the_limit_particles_are_counted_as_dropped_and_a_warning_says_so()
    {
        var host = new HeadlessHost();
        var ps = Effect();
        ps.MaxParticles = 10;
        ps.GameObject.SetActive(true);
        host.Step(25);
        Assert.Equal(10, ps.ParticleCount);
        // About 25 births in 25 frames, none old enough to die, leave some 15 without a place. The
        // drops are spread over many frames, yet only one warning is logged.
        Assert.InRange(ps.DroppedParticles, 14, 16);
        var warning = Assert.Single(host.Log.Messages(LogLevel.Warning));
        Assert.Contains("full at 10 particles", warning);
    }

    [Fact]
    public void The_same_seed_plays_the_same_effect()
    {
        // Each run has its own host and system, so nothing random carries over but the seed; the
        // speed range and the sphere shape give it something to decide.
        Vector3[] Run()
        {
            var host = new HeadlessHost();
            var ps = Effect();
            ps.StartSpeed = new FloatRange(1f, 5f);
            ps.Shape.Kind = ParticleShapeKind.Sphere;
            ps.GameObject.SetActive(true);
            host.Step(10);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Stop_and_clear_reach_the_systems_below_unless_told_not_to()
    {
        var host = new HeadlessHost();
        var parent = Effect("parent");
        var child = Effect("child", parent.Transform);
        child.GameObject.SetActive(true);
        parent.GameObject.SetActive(true);
        host.Step(5);
        parent.Stop(withChildren: false);
        Assert.True(child.IsEmitting);
        parent.Play();
        // Without arguments, Stop ends emission in the child as well but leaves living particles,
        // which Clear then removes.
        parent.Stop();
        Assert.False(child.IsEmitting);
        Assert.True(child.ParticleCount > 0);
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        parent.Play();
        Assert.True(child.IsEmitting);
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount + parent.ParticleCount);
    }

    [Fact]
    public void Particles_start_on_a_meshs_surface()
    {
        var host = new HeadlessHost();
        var ps = Effect();
        ps.StartSpeed = 0f;
        ps.Shape.Mesh = MeshPrimitives.Sphere(2f, 24, 16);
        ps.GameObject.SetActive(true);
        ps.Emit(50);
        foreach (var p in ps.Particles)
        {
            // The mesh's flat faces cut slightly inside the sphere of radius 2, hence the looser
            // lower bound; the upper one allows only for rounding.
            Assert.InRange(p.Position.Length(), 1.9f, 2.0001f);
        }
        Assert.Equal(ParticleShapeKind.Mesh, ps.Shape.Kind);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_space_particles_stay_behind_a_moving_emitter(ParticleSimulationSpace space, float expectedX)
    {
        var host = new HeadlessHost();
        var ps = Effect();
        ps.StartSpeed = 0f;
        ps.RateOverTime = 0f;
        ps.Shape.Kind = ParticleShapeKind.Point;
        ps.SimulationSpace = space;
        ps.GameObject.SetActive(true);
        ps.Emit(1);
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        var p = ps.Particles[0];
        // Local positions need the emitter's transform to become world ones: 0 becomes 5 after the
        // move, while a world-space particle keeps its own 0.
        var world = space == ParticleSimulationSpace.World ? p.Position : ps.Transform.TransformPoint(p.Position);
        Assert.Equal(expectedX, world.X, 3);
    }

    [Fact]
    public void Colour_and_size_change_over_life_and_gravity_pulls_down()
    {
        var host = new HeadlessHost();
        var ps = Effect();
        ps.StartSpeed = 0f;
        ps.RateOverTime = 0f;
        ps.GravityModifier = 1f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = Curve.Linear(1f, 0f);
        ps.GameObject.SetActive(true);
        ps.Emit(1);
        host.Step(15); // half its life
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(0.5f, p.Size, 2);
        // Under gravity of about 9.8, falling for 0.5 s covers roughly 0.5 × 9.8 × 0.25 = 1.2.
        Assert.True(p.Position.Y < -1f);
    }
}
