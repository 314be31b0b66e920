namespace Tendril.Engine.Tests.Architecture;

/// <summary>
/// The engine's layers as docs/architecture.md writes them: for each folder, the folders its types
/// may refer to. The kernel's object model is one unit whose folders refer to each other freely;
/// everything else points down. <see cref="Check"/> lists every arrow the table does not allow.
/// </summary>
internal static class EngineLayers
{
    public const string Prefix = "Tendril.Engine.";

    /// <summary>The object model: objects, their frame loop and time, routines, scenes, templates and resources.</summary>
    public static readonly IReadOnlySet<string> Kernel = new HashSet<string>(StringComparer.Ordinal)
    {
        "Core", "Runtime", "Routines", "Scenes", "Templates", "Resources",
    };

    private static readonly string[] Foot = ["Math", "Logging"];
    private static readonly string[] Machine = [.. Foot, "Application", "Input", "Storage"];
    private static readonly string[] OnKernel = [.. Machine, .. Kernel];

    /// <summary>Folder, and the other folders it may refer to.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlySet<string>> MayReferTo = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["Math"] = [],
        ["Logging"] = [],
        ["Application"] = Foot,
        ["Input"] = Foot,
        ["Storage"] = Foot,
        ["Core"] = OnKernel,
        ["Runtime"] = OnKernel,
        ["Routines"] = OnKernel,
        ["Scenes"] = OnKernel,
        ["Templates"] = OnKernel,
        ["Resources"] = OnKernel,
        ["Hosting"] = OnKernel,
        ["Rendering"] = OnKernel,
        ["Animation"] = OnKernel,
        ["Audio"] = OnKernel,
        ["Lines"] = [.. OnKernel, "Rendering"],
        ["Particles"] = [.. OnKernel, "Rendering"],
        ["Events"] = [.. OnKernel, "Rendering"],
        ["Physics"] = [.. OnKernel, "Events"],
        ["Rope"] = [.. OnKernel, "Physics"],
        ["UI"] = [.. OnKernel, "Rendering", "Events"],
    }.ToDictionary(p => p.Key, p => (IReadOnlySet<string>)new HashSet<string>(p.Value.Where(f => f != p.Key), StringComparer.Ordinal), StringComparer.Ordinal);

    /// <summary>
    /// Upward arrows allowed for the named types only: a behaviour's trigger and collision messages
    /// take the physics' collider and collision.
    /// </summary>
    public static readonly IReadOnlyDictionary<(string From, string To), IReadOnlySet<string>> Exceptions = new Dictionary<(string, string), IReadOnlySet<string>>
    {
        [("Core", "Physics")] = new HashSet<string>(StringComparer.Ordinal) { Prefix + "Physics.Colliders.Collider", Prefix + "Physics.Events.Collision" },
    };

    /// <summary>The engine folder of a type's full name ("Physics" for Tendril.Engine.Physics.Colliders.Collider), or null outside the engine's folders.</summary>
    public static string? FolderOf(string typeName)
    {
        if (!typeName.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }
        var rest = typeName.AsSpan(Prefix.Length);
        var dot = rest.IndexOf('.');
        return dot < 0 ? null : rest[..dot].ToString();
    }

    /// <summary>One line per forbidden folder arrow, naming the folders and every type pair that makes it.</summary>
    public static IReadOnlyList<string> Check(IReadOnlyDictionary<string, IReadOnlySet<string>> references)
    {
        var offences = new SortedDictionary<(string From, string To), SortedSet<string>>();
        foreach (var (type, targets) in references)
        {
            var from = FolderOf(type);
            if (from is null)
            {
                continue;
            }
            foreach (var target in targets)
            {
                var to = FolderOf(target);
                if (to is null || to == from || Allowed(from, to, target))
                {
                    continue;
                }
                if (!offences.TryGetValue((from, to), out var pairs))
                {
                    pairs = new SortedSet<string>(StringComparer.Ordinal);
                    offences.Add((from, to), pairs);
                }
                pairs.Add($"{type} -> {target}");
            }
        }
        return offences.Select(o => $"{o.Key.From} may not refer to {o.Key.To}: {string.Join(", ", o.Value)}").ToList();
    }

    /// <summary>Folder pairs whose types refer to each other both ways.</summary>
    public static IReadOnlyList<(string A, string B)> TwoWayPairs(IReadOnlyDictionary<string, IReadOnlySet<string>> references)
    {
        var arrows = new HashSet<(string, string)>();
        foreach (var (type, targets) in references)
        {
            var from = FolderOf(type);
            foreach (var target in targets)
            {
                var to = FolderOf(target);
                if (from is not null && to is not null && from != to)
                {
                    arrows.Add((from, to));
                }
            }
        }
        return arrows
            .Where(a => string.CompareOrdinal(a.Item1, a.Item2) < 0 && arrows.Contains((a.Item2, a.Item1)))
            .Order()
            .ToList();
    }

    private static bool Allowed(string from, string to, string target) =>
        (MayReferTo.TryGetValue(from, out var allowed) && allowed.Contains(to))
        || (Exceptions.TryGetValue((from, to), out var types) && types.Contains(target));
}
