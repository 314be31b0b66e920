using System.Numerics;
using BenchmarkDotNet.Attributes;
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;

namespace Tendril.Bench.Combat;

/// <summary>
/// One frame of a twelve-bone tentacle: reaching for a target that circles (so the solver runs every
/// frame, never resting), or sliding along a curve. Each host holds that one chain and nothing else.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class ChainDriverBenchmarks
{
    public const int Bones = 12;

    private HeadlessHost reachHost = null!;
    private HeadlessHost slideHost = null!;
    private TentacleKinematicChainDriver reach = null!;

    [GlobalSetup]
    public void Setup()
    {
        reachHost = new HeadlessHost();
        var reacher = Chain("Reacher", new Vector3(0f, 0f, 0.25f)).GameObject;
        reacher.SetActive(false);
        var driver = reach = reacher.AddComponent<TentacleKinematicChainDriver>();
        driver.passCount = 4;
        driver.angleConstraint = 25f;
        driver.lerpValues = true;
        driver.lerpSpeed = 12f;
        driver.angleLerpSpeed = 12f;
        var target = new GameObject("Target");
        target.AddComponent<Circler>();
        driver.target = target.Transform;
        reacher.SetActive(true);
        reachHost.Step(30);

        slideHost = new HeadlessHost();
        var slider = new GameObject("Slider");
        slider.SetActive(false);
        var path = slider.AddComponent<TentaclePathChainDriver>();
        var bones = Chain("Eel", new Vector3(0.2f, 0f, 0f));
        path.chain = bones.GetComponentsInChildren<Transform>();
        path.points = [Point(-4f, 3f, 8f), Point(-2f, 4f, 7f), Point(0f, 3.4f, 8f), Point(2f, 4.4f, 7f), Point(4f, 3.3f, 8f)];
        path.followSpeed = 0.01f;
        slider.SetActive(true);
        slideHost.Step(30);
    }

    /// <summary>4 passes is a light setting; 10 is what the sandbox's tentacle uses to settle a full stretch quickly.</summary>
    [Benchmark]
    [Arguments(4)]
    [Arguments(10)]
    public void ReachFrame(int passes)
    {
        reach.passCount = passes;
        reachHost.Step();
    }

    [Benchmark]
    public void SlideFrame() => slideHost.Step();

    private static Transform Chain(string name, Vector3 step)
    {
        var root = new GameObject(name).Transform;
        var above = root;
        for (var i = 1; i < Bones; i++)
        {
            var bone = new GameObject($"{name} bone {i}").Transform;
            bone.SetParent(above, false);
            bone.LocalPosition = step;
            above = bone;
        }
        return root;
    }

    private static Transform Point(float x, float y, float z)
    {
        var t = new GameObject("Control point").Transform;
        t.Position = new Vector3(x, y, z);
        return t;
    }

    /// <summary>Carries its object round a circle in front of the chain, a turn every four seconds.</summary>
    private sealed class Circler : Behaviour
    {
        private float angle;

        protected internal override void Update()
        {
            angle += Time.DeltaTime * MathF.Tau / 4f;
            var (sin, cos) = MathF.SinCos(angle);
            Transform.Position = new Vector3(1.2f * cos, 1.2f + (0.8f * sin), 1.6f);
        }
    }
}
