using BenchmarkDotNet.Attributes;
using Tendril.Engine.Hosting;
using Tendril.PhysicsScenes;

namespace Tendril.Bench.Physics;

/// <summary>
/// One 0.02 s physics step (4 substeps) of the box and ragdoll scenes: 400 boxes resting in a grid,
/// a pyramid of 406 boxes, and 12 or 48 ten-body ragdolls, all kept awake; and the grid once it has
/// fallen asleep. bench/physics-figures.sh times the same scenes against another build in one run.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class BoxSceneBenchmarks
{
    private const float Step = 0.02f;
    private HeadlessHost host = null!;
    private BoxScene scene = null!;

    [Params("grid 400", "grid 400 asleep", "pyramid 406", "ragdolls 12", "ragdolls 48")]
    public string Scene { get; set; } = "grid 400";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        scene = Scene switch
        {
            "grid 400" => BoxScene.Grid(20),
            "grid 400 asleep" => BoxScene.Grid(20, keepAwake: false),
            "pyramid 406" => BoxScene.Pyramid(28),
            "ragdolls 12" => BoxScene.Ragdolls(12),
            "ragdolls 48" => BoxScene.Ragdolls(48),
            _ => throw new ArgumentException($"No scene \"{Scene}\".", nameof(Scene)),
        };
        // Warm-up: the boxes settle (or fall asleep), the ragdolls fall, every buffer reaches its size.
        for (var i = 0; i < 150; i++)
        {
            scene.World.Step(Step);
        }
    }

    [Benchmark]
    public void PhysicsStep() => scene.World.Step(Step);
}
