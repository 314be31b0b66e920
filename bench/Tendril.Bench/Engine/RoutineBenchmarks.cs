/*
 * Measures the cost of resuming a large set of coroutines owned by a single behaviour. Setup
 * starts them, alternating between the two kinds of wait, and runs 30 frames so that they are all
 * in their loops before timing begins.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Routines;

namespace Tendril.Bench.Engine;

/// <summary>
/// 10,000 routines, half waiting on the next frame and half on a game-time wait that ends every
/// frame: one frame resumes them all.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class RoutineBenchmarks
{
    private HeadlessHost host = null!;

    [Params(10_000)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var owner = new GameObject("owner").AddComponent<Owner>();
        // One wait object, as long as one default frame, is shared by all the SecondsLoop
        // routines, so resuming them allocates no new waits here.
        var wait = new WaitForSeconds((float)HeadlessHost.DefaultFrameSeconds);
        for (var i = 0; i < Routines; i++)
        {
            owner.StartCoroutine(i % 2 == 0 ? NextFrameLoop() : SecondsLoop(wait));
        }
        host.Step(30);
    }

    [Benchmark]
    public void ResumeAll() => host.Step();

    private static IEnumerator NextFrameLoop()
    {
        // Never ends, so the number of live routines stays the same however many frames are run.
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator SecondsLoop(WaitForSeconds wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    private sealed class Owner : Behaviour
    {
    }
}
