using System.Numerics;
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>
/// The two chain drivers in the sandbox room: a tentacle hanging over the back wall that reaches,
/// stretching, for wherever a strike lands, and a worm that slides back and forth along a
/// curve looping round the room.
/// </summary>
public static class SandboxChains
{
    public const string ReacherName = "Reaching tentacle";
    public const string ReacherTargetName = "Reaching tentacle target";
    public const string WormName = "Curve worm";

    public const int ReacherBones = 14;
    public const float ReacherBoneLength = 0.3f;

    /// <summary>How high above the struck ground the tip aims, so it grabs at the spot rather than digging in.</summary>
    public const float ReachHeight = 0.3f;

    public const int WormSegments = 10;

    /// <summary>How far apart the worm's segments lie on its course: a hundredth of its curve.</summary>
    public const float WormSpacing = 0.23f;

    /// <summary>
    /// Curve parameter a second: about half a minute one way. Slow, because each segment closes only a
    /// hundredth of its gap a frame: faster, the segments lag behind and bunch up on the inside of the bends.
    /// </summary>
    public const float WormSpeed = 0.03f;

    /// <summary>Just behind the back wall's top, near its right end, so the tentacle comes over it and reaches across the room.</summary>
    public static readonly Vector3 ReacherRoot = new(4.3f, 2.3f, 10.6f);

    /// <summary>Where the tip rests before the first strike: on the lawn behind the pillar.</summary>
    public static readonly Vector3 RestingTarget = new(3.6f, 0.6f, 9.1f);

    /// <summary>The worm's course: a loop round the room above the props, long enough for its segments to stand apart.</summary>
    public static readonly Vector3[] WormCourse =
    [
        new(-4f, 3.2f, 9f), new(0f, 4f, 9.6f), new(4f, 3.2f, 9f), new(4.3f, 3.8f, 6f),
        new(2.2f, 3.3f, 4.2f), new(-2f, 4f, 4.2f), new(-4.3f, 3.4f, 6f), new(-3.8f, 3f, 8.4f),
    ];

    public static void Build(Transform room, GroundStrikes strikes)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(strikes);
        BuildReacher(room, strikes);
        BuildWorm(room);
    }

    private static void BuildReacher(Transform room, GroundStrikes strikes)
    {
        var go = new GameObject(ReacherName);
        go.SetActive(false);
        go.Transform.SetParent(room, false);
        go.Transform.Position = ReacherRoot;
        // Laid out towards the camera, each bone a child of the one before, turned as the driver turns them.
        var rest = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY) * TentacleKinematicChainDriver.X90;
        var bones = new Transform[ReacherBones];
        var above = go.Transform;
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = new GameObject($"Reaching tentacle bone {i}").Transform;
            bones[i].SetParent(above, false);
            bones[i].SetPositionAndRotation(ReacherRoot + new Vector3(0f, 0f, -i * ReacherBoneLength), rest);
            above = bones[i];
        }
        // Thick at the root, down to a point at the tip.
        ChainSkin.Dress(go, bones, SandboxShapes.Lit("Reaching tentacle", SandboxPalette.Reacher), share => 0.2f * (1f - (0.85f * share * share)) * MathF.Min(1f, (1f - share) * 12f));

        var target = new GameObject(ReacherTargetName).Transform;
        target.SetParent(room, false);
        target.Position = RestingTarget;
        SandboxShapes.Solid("Reach marker", MeshPrimitives.Sphere(0.07f, 8, 6), SandboxShapes.Glow("Reach marker", SandboxPalette.Spark), Vector3.Zero, target, castsShadow: false);

        var driver = go.AddComponent<TentacleKinematicChainDriver>();
        driver.root = bones[0];
        driver.chain = bones;
        driver.target = target;
        // Stretched, the chain is exactly as long as the reach, which the passes close only slowly: ten a frame settle it within a second.
        driver.passCount = 10;
        driver.angleConstraint = 25f;
        driver.lerpValues = true;
        driver.lerpSpeed = 9f;
        driver.angleLerpSpeed = 9f;
        var reach = go.AddComponent<ReachForStrikes>();
        reach.Strikes = strikes;
        reach.Target = target;
        reach.Height = ReachHeight;
        go.SetActive(true);
    }

    private static void BuildWorm(Transform room)
    {
        var go = new GameObject(WormName);
        go.SetActive(false);
        go.Transform.SetParent(room, false);
        var points = new Transform[WormCourse.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = SandboxShapes.Spot($"Worm course point {i}", WormCourse[i], go.Transform);
        }
        // Side by side, not nested: the slider moves each on its own. Lined up along the course's
        // start, their x axes along it, as the slider will turn them.
        var along = Vector3.Normalize(WormCourse[1] - WormCourse[0]);
        var segments = new Transform[WormSegments];
        for (var i = 0; i < segments.Length; i++)
        {
            segments[i] = SandboxShapes.Spot($"Worm segment {i}", WormCourse[0] + (along * (WormSpacing * i)), go.Transform);
            segments[i].Right = along;
        }
        // Plump in the middle, rounded off at both ends.
        ChainSkin.Dress(go, segments, SandboxShapes.Lit("Worm", SandboxPalette.Worm, new Color(0.1f, 0.16f, 0.02f)), share => 0.05f + (0.14f * MathF.Sqrt(MathF.Sin(MathF.PI * share))));

        var driver = go.AddComponent<TentaclePathChainDriver>();
        driver.chain = segments;
        driver.points = points;
        driver.followSpeed = WormSpeed;
        go.AddComponent<BackAndForth>().Driver = driver;
        go.SetActive(true);
    }
}
