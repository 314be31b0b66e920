using BenchmarkDotNet.Attributes;
using Tendril.Engine.Hosting;
using Tendril.PhysicsScenes;

namespace Tendril.Bench.Physics;

/// <summary>
/// One physics step of a busy room: 2 ropes of 32 particles with 8 substeps, ragdolls of 10
/// bodies that never fall asleep, 60 static colliders and 20 sphere casts. 12 ragdolls against
/// 48 shows how the cost grows with the number of bodies.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class PhysicsStepBenchmarks
{
    private const float Step = 0.02f;
    private HeadlessHost host = null!;
    private BusyRoom room = null!;

    [Params(12, 48)]
    public int Ragdolls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        room = BusyRoom.Build(Ragdolls);
        // Warm-up: the ragdolls fall and tumble, every buffer reaches its size.
        for (var i = 0; i < 300; i++)
        {
            BusyRoomStep();
        }
    }

    [Benchmark]
    public void BusyRoomStep()
    {
        room.Animate(Step);
        room.World.Step(Step);
        room.Cast();
    }
}
