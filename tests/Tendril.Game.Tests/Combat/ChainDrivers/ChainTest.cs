using System.Numerics;
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;

namespace Tendril.Game.Tests.Combat.ChainDrivers;

/// <summary>A headless host on the fixed 30 Hz clock, and chains of transforms built as a scene would hold them.</summary>
public abstract class ChainTest
{
    protected ChainTest()
    {
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    /// <summary>A chain of bones, each the child of the one before, at the given world positions.</summary>
    protected static Transform[] Bones(params Vector3[] positions)
    {
        var bones = new Transform[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            bones[i] = new GameObject($"Bone {i}").Transform;
            if (i > 0)
            {
                bones[i].SetParent(bones[i - 1], worldPositionStays: false);
            }
            bones[i].Position = positions[i];
        }
        return bones;
    }

    /// <summary>Transforms side by side under one holder, so that moving one moves no other.</summary>
    protected static Transform[] Loose(params Vector3[] positions)
    {
        var holder = new GameObject("Holder").Transform;
        return positions.Select((p, i) =>
        {
            var t = new GameObject($"Loose {i}").Transform;
            t.SetParent(holder, false);
            t.Position = p;
            return t;
        }).ToArray();
    }

    /// <summary>Evenly spaced points on the straight line from <paramref name="from"/> by <paramref name="step"/>.</summary>
    protected static Vector3[] Line(Vector3 from, Vector3 step, int count) =>
        Enumerable.Range(0, count).Select(i => from + (i * step)).ToArray();

    /// <summary>A reaching driver on the first bone (its root), set up before it wakes, aiming at a new target.</summary>
    protected static TentacleKinematicChainDriver Reacher(Vector3[] joints, Vector3? target, Action<TentacleKinematicChainDriver>? setup = null)
    {
        var bones = Bones(joints);
        var root = bones[0].GameObject;
        root.SetActive(false);
        var driver = root.AddComponent<TentacleKinematicChainDriver>();
        if (target is { } at)
        {
            driver.target = new GameObject("Target").Transform;
            driver.target.Position = at;
        }
        setup?.Invoke(driver);
        root.SetActive(true);
        return driver;
    }

    protected static Vector3[] Positions(Transform[] chain) => chain.Select(t => t.Position).ToArray();

    protected static float[] SegmentLengths(Vector3[] p) =>
        Enumerable.Range(0, p.Length - 1).Select(i => Vector3.Distance(p[i], p[i + 1])).ToArray();

    /// <summary>Degrees away from straight at <paramref name="b"/>, from the directions alone.</summary>
    protected static float BendAt(Vector3 a, Vector3 b, Vector3 c)
    {
        var cos = Vector3.Dot(Vector3.Normalize(b - a), Vector3.Normalize(c - b));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Rotations.Rad2Deg;
    }

    protected static float LargestBend(Vector3[] p) =>
        Enumerable.Range(1, p.Length - 2).Select(i => BendAt(p[i - 1], p[i], p[i + 1])).DefaultIfEmpty(0f).Max();

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual} ({Vector3.Distance(expected, actual)} away).");
}
