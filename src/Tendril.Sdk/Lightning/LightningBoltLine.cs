using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Lines;
using Tendril.Engine.Math;

namespace Tendril.Sdk;

/// <summary>
/// A lightning bolt drawn by the <see cref="LineRenderer"/> on its object: a jagged line between
/// two points (objects plus offsets, or fixed world points), made again every
/// <see cref="Duration"/> seconds by splitting each segment at a displaced midpoint
/// <see cref="Generations"/> times. <see cref="ChaosFactor"/> sets how far the midpoints stray, as a
/// fraction of the bolt's length. Up to <see cref="MaxBranches"/> thinner forks leave the main line;
/// each bolt fades from full to <see cref="FadeTo"/> alpha before the next replaces it. With a
/// <see cref="Lifetime"/> the effect ends after that many seconds and hides its lines.
/// The same <see cref="Seed"/> draws the same bolts.
/// </summary>
public sealed class LightningBoltLine : Behaviour
{
    private readonly List<LineRenderer> branches = new();
    private SeededRandom random = new(1);
    private LineRenderer? line;
    private Vector3[] points = [];
    private Vector3[] branchPoints = [];
    private readonly (float Time, Color Color)[] colorKeys = new (float, Color)[1];
    private readonly (float Time, float Alpha)[] alphaKeys = new (float, float)[1];
    private float sinceRegenerated;
    private float age;

    public Transform? StartObject { get; set; }

    /// <summary>World offset from <see cref="StartObject"/>, or the world point when there is none.</summary>
    public Vector3 StartPosition { get; set; }

    public Transform? EndObject { get; set; }

    public Vector3 EndPosition { get; set; }

    /// <summary>Times each segment is split: 2^n segments, 1 to 8; usually 6.</summary>
    public int Generations
    {
        get;
        set => field = Math.Clamp(value, 1, 8);
    } = 6;

    /// <summary>How far midpoints stray, as a fraction of the bolt's length; usually 0.15.</summary>
    public float ChaosFactor { get; set; } = 0.15f;

    /// <summary>Seconds each bolt shows before a new one replaces it.</summary>
    public float Duration
    {
        get;
        set => field = MathF.Max(0.001f, value);
    } = 0.05f;

    /// <summary>Seconds until the effect ends and hides itself; 0 runs until disabled.</summary>
    public float Lifetime { get; set; }

    /// <summary>Alpha a bolt has faded to when the next one comes, 0..1.</summary>
    public float FadeTo
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 0.3f;

    public Color Color { get; set; } = new(0.75f, 0.85f, 1f);

    /// <summary>Forks drawn with each bolt, at most; each appears with <see cref="BranchChance"/>.</summary>
    public int MaxBranches
    {
        get;
        set => field = Math.Clamp(value, 0, 16);
    } = 2;

    public float BranchChance
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 0.5f;

    /// <summary>A fork's length as a fraction of the bolt's.</summary>
    public float BranchLength { get; set; } = 0.35f;

    public uint Seed { get; set; } = 1;

    /// <summary>True once the lifetime has run out.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Bolts drawn so far.</summary>
    public int BoltCount { get; private set; }

    public LineRenderer? Line => line;

    /// <summary>Fork lines that show with the current bolt.</summary>
    public int ActiveBranchCount { get; private set; }

    public IReadOnlyList<LineRenderer> Branches => branches;

    public Vector3 StartPoint => StartObject is { } s && s ? s.Position + StartPosition : StartPosition;

    public Vector3 EndPoint => EndObject is { } e && e ? e.Position + EndPosition : EndPosition;

    /// <summary>Draws a new bolt now.</summary>
    public void Trigger()
    {
        IsFinished = false;
        age = 0f;
        Regenerate();
    }

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        random = new SeededRandom(Seed);
    }

    protected override void OnEnable()
    {
        random.Reset(Seed);
        IsFinished = false;
        age = 0f;
        Regenerate();
    }

    protected override void OnDisable()
    {
        SetVisible(false);
    }

    protected override void Update()
    {
        if (IsFinished)
        {
            return;
        }
        var dt = Time.DeltaTime;
        age += dt;
        if (Lifetime > 0f && age >= Lifetime)
        {
            IsFinished = true;
            SetVisible(false);
            return;
        }
        sinceRegenerated += dt;
        if (sinceRegenerated >= Duration)
        {
            Regenerate();
        }
        else
        {
            Fade(1f - ((1f - FadeTo) * (sinceRegenerated / Duration)));
        }
    }

    private void Regenerate()
    {
        if (line is null)
        {
            return;
        }
        sinceRegenerated = 0f;
        BoltCount++;
        var count = (1 << Generations) + 1;
        if (points.Length != count)
        {
            points = new Vector3[count];
        }
        var start = StartPoint;
        var end = EndPoint;
        Jag(points, start, end, ChaosFactor * Vector3.Distance(start, end));
        line.UseWorldSpace = true;
        line.SetPositions(points);
        line.Enabled = true;
        DrawBranches(start, end);
        Fade(1f);
    }

    // Midpoint displacement: each pass halves the segments and the stray.
    private void Jag(Vector3[] into, Vector3 start, Vector3 end, float stray)
    {
        var n = into.Length - 1;
        into[0] = start;
        into[n] = end;
        var axis = end - start;
        var dir = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        for (int step = n; step > 1; step /= 2)
        {
            for (var i = step / 2; i < n; i += step)
            {
                var mid = (into[i - (step / 2)] + into[i + (step / 2)]) * 0.5f;
                into[i] = mid + (Across(dir) * random.Range(-stray, stray));
            }
            stray *= 0.5f;
        }
    }

    private Vector3 Across(Vector3 dir)
    {
        var v = random.OnUnitSphere();
        var across = v - (dir * Vector3.Dot(v, dir));
        return across.LengthSquared() > 1e-10f ? Vector3.Normalize(across) : Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitX + Vector3.UnitZ));
    }

    private void DrawBranches(Vector3 start, Vector3 end)
    {
        while (branches.Count < MaxBranches)
        {
            var child = new GameObject($"{Name} branch {branches.Count}");
            child.Transform.SetParent(Transform, false);
            branches.Add(child.AddComponent<LineRenderer>());
        }
        var branchGenerations = Math.Max(1, Generations - 2);
        var count = (1 << branchGenerations) + 1;
        if (branchPoints.Length != count)
        {
            branchPoints = new Vector3[count];
        }
        ActiveBranchCount = 0;
        var length = Vector3.Distance(start, end) * BranchLength;
        for (var b = 0; b < branches.Count; b++)
        {
            var branch = branches[b];
            var show = b < MaxBranches && random.Value() < BranchChance;
            branch.Enabled = show;
            if (!show)
            {
                continue;
            }
            ActiveBranchCount++;
            // Forks leave from the middle part of the bolt, leaning forward.
            var from = points[random.Range(points.Length / 4, (points.Length * 3) / 4)];
            var forward = end - start;
            forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitY;
            var dir = Vector3.Normalize(forward + (random.OnUnitSphere() * 0.8f));
            Jag(branchPoints, from, from + (dir * length), ChaosFactor * length);
            branch.UseWorldSpace = true;
            branch.SetPositions(branchPoints);
            // Copied only when they differ: the renderer's material list is a copy each way, and bolts are redrawn every few frames.
            var main = line!;
            if (!SameMaterials(branch, main))
            {
                branch.SharedMaterials = main.SharedMaterials;
            }
            branch.WidthCurve = main.WidthCurve;
            branch.WidthMultiplier = main.WidthMultiplier * 0.5f;
        }
    }

    private static bool SameMaterials(LineRenderer a, LineRenderer b)
    {
        if (a.MaterialCount != b.MaterialCount)
        {
            return false;
        }
        for (var i = 0; i < a.MaterialCount; i++)
        {
            if (!ReferenceEquals(a.GetSharedMaterial(i), b.GetSharedMaterial(i)))
            {
                return false;
            }
        }
        return true;
    }

    private void Fade(float alpha)
    {
        if (line is null)
        {
            return;
        }
        colorKeys[0] = (0f, Color);
        alphaKeys[0] = (0f, Color.A * alpha);
        line.ColorGradient.SetKeys(colorKeys, alphaKeys);
        for (var b = 0; b < branches.Count; b++)
        {
            branches[b].ColorGradient.SetKeys(colorKeys, alphaKeys);
        }
    }

    private void SetVisible(bool visible)
    {
        if (line is not null && line)
        {
            line.Enabled = visible;
        }
        foreach (var b in branches)
        {
            if (b)
            {
                b.Enabled = visible;
            }
        }
        ActiveBranchCount = visible ? ActiveBranchCount : 0;
    }
}
