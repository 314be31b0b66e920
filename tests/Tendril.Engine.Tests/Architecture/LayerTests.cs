/*
 * Holds the engine's compiled code to the layer table in EngineLayers, by comparing the folder
 * namespaces its types sit in with the arrows that table allows. One lazily read reference graph,
 * type name to the type names it refers to, feeds the tests on the real assembly. The cycle test
 * reads only the table, and the last test passes a small hand-made graph to the same checks. Two
 * further tests probe TypeReferences, since a reader that missed references would let the layer
 * tests pass for nothing.
 */
namespace Tendril.Engine.Tests.Architecture;

using Tendril.Engine.Runtime;

public class LayerTests
{
    /// <summary>
    /// Reading the assembly decodes its method bodies, so it is done once, on first use, and the
    /// result is shared by the tests here.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, IReadOnlySet<string>>> Engine =
        new(() => TypeReferences.Read(typeof(Runtime).Assembly.Location));

    [Fact]
    public void No_engine_folder_refers_to_one_that_the_layers_forbid()
    {
        var offences = EngineLayers.Check(Engine.Value);

        Assert.True(offences.Count == 0, "Arrows the layers forbid (docs/architecture.md):\n" + string.Join("\n", offences));
    }

    [Fact]
    public void Folders_refer_to_each_other_both_ways_only_inside_the_kernel_and_through_the_written_exceptions()
    {
        // Pairs with both ends in the kernel are let through. An exception is keyed by an ordered
        // pair, so both orders are looked up and the order in which a pair is reported does not
        // matter.
        var pairs = EngineLayers.TwoWayPairs(Engine.Value)
            .Where(p => !(EngineLayers.Kernel.Contains(p.A) && EngineLayers.Kernel.Contains(p.B)))
            .Where(p => !EngineLayers.Exceptions.ContainsKey((p.A, p.B)) && !EngineLayers.Exceptions.ContainsKey((p.B, p.A)))
            .Select(p => $"{p.A} <-> {p.B}")
            .ToList();

        Assert.Empty(pairs);
    }

    [Fact]
    public void Every_engine_type_sits_in_a_folder_namespace_that_the_layers_place()
    {
        // A type fails in two ways: FolderOf gives null for it, or the folder has no row in
        // MayReferTo. The prefix has no trailing dot, so types directly in the root namespace are
        // checked too.
        var unplaced = Engine.Value.Keys
            .Where(t => t.StartsWith("Tendril.Engine", StringComparison.Ordinal))
            .Where(t => EngineLayers.FolderOf(t) is not { } folder || !EngineLayers.MayReferTo.ContainsKey(folder))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Empty(unplaced);
    }

    [Fact]
    public void Outside_the_kernel_the_allowed_arrows_point_one_way()
    {
        // Collapse the kernel to one node; then the table must have no cycle, or two layers lean on each other.
        string Node(string folder) => EngineLayers.Kernel.Contains(folder) ? "kernel" : folder;
        // Arrows within the kernel become kernel to kernel once collapsed and are dropped, or they
        // would count as a cycle. A lookup gives an empty sequence for an unknown key, so a folder
        // with no outgoing arrows needs no entry.
        var edges = EngineLayers.MayReferTo
            .SelectMany(p => p.Value.Select(to => (From: Node(p.Key), To: Node(to))))
            .Where(e => e.From != e.To)
            .ToLookup(e => e.From, e => e.To);
        // A missing node is unvisited, false means it is on the current path, and true means it is
        // finished and led to no cycle.
        var state = new Dictionary<string, bool>(StringComparer.Ordinal);
        var cycle = new List<string>();

        // Depth-first search that returns true on meeting a node still on the path. The names are
        // added as the calls return, so A -> B -> C -> B is reported as "B <- C <- B <- A", with A
        // being only the way in.
        bool Visit(string node)
        {
            if (state.TryGetValue(node, out var done))
            {
                if (!done)
                {
                    cycle.Add(node);
                }
                return !done;
            }
            state[node] = false;
            foreach (var next in edges[node])
            {
                if (Visit(next))
                {
                    cycle.Add(node);
                    return true;
                }
            }
            state[node] = true;
            return false;
        }

        // The search starts from each node in turn because one start need not reach the whole
        // table; finished nodes return at once, and Any stops at the first cycle.
        var found = EngineLayers.MayReferTo.Keys.Select(Node).Distinct().Any(Visit);

        Assert.False(found, "Cycle in the layer table: " + string.Join(" <- ", cycle));
    }

    [Theory]
    [InlineData("Tendril.Engine.Rope.Rope", "Tendril.Engine.Physics.PhysicsWorld")] // a field
    [InlineData("Tendril.Engine.Core.Behaviour", "Tendril.Engine.Physics.Colliders.Collider")] // a method's parameter
    [InlineData("Tendril.Engine.Rope.RopeCollider", "Tendril.Engine.Physics.SwitchedComponent")] // the base type
    [InlineData("Tendril.Engine.Rope.Rope", "Tendril.Engine.Physics.ISoftBody")] // an interface
    [InlineData("Tendril.Engine.Rope.Rope", "Tendril.Engine.Core.ValueGuard")] // a static call in a method body
    [InlineData("Tendril.Engine.Rendering.RenderWorld", "Tendril.Engine.Runtime.LiveList`1")] // a generic field type
    public void The_reader_finds_references_wherever_the_compiled_code_makes_them(string from, string to)
    {
        // The indexer throws if the source type is renamed or moved, so these rows have to follow
        // the engine's type names. Generic types carry their metadata arity suffix, as in
        // LiveList`1.
        Assert.Contains(to, Engine.Value[from]);
    }

    [Fact]
    public void The_reader_counts_closures_and_iterators_as_the_type_that_wrote_them()
    {
        // Only engine namespaces are checked for '<', because top-level compiler-made types such
        // as <Module> have no namespace and keep their own keys.
        Assert.DoesNotContain(Engine.Value.Keys, t => t.Contains('<', StringComparison.Ordinal) && t.StartsWith("Tendril.Engine.", StringComparison.Ordinal));
        Assert.DoesNotContain(Engine.Value.Keys, t => t.Contains('+', StringComparison.Ordinal) || t.Contains('/', StringComparison.Ordinal));
    }

    [Fact]
    public void A_forbidden_arrow_is_reported_with_both_folders_and_the_types_that_make_it()
    {
        // Mixes forbidden arrows with ones that must stay silent: System.Math lies outside the
        // engine, and Core may refer to Collider though not to PhysicsWorld.
        var references = new Dictionary<string, IReadOnlySet<string>>
        {
            ["Tendril.Engine.Math.Curve"] = new HashSet<string> { "Tendril.Engine.UI.Canvas", "System.Math" },
            ["Tendril.Engine.UI.Canvas"] = new HashSet<string> { "Tendril.Engine.Math.Curve", "Tendril.Engine.Events.EventSystem" },
            ["Tendril.Engine.Core.Behaviour"] = new HashSet<string> { "Tendril.Engine.Physics.Colliders.Collider", "Tendril.Engine.Physics.PhysicsWorld" },
        };

        var offences = EngineLayers.Check(references);

        Assert.Equal(
            [
                "Core may not refer to Physics: Tendril.Engine.Core.Behaviour -> Tendril.Engine.Physics.PhysicsWorld",
                "Math may not refer to UI: Tendril.Engine.Math.Curve -> Tendril.Engine.UI.Canvas",
            ],
            offences);
        // Math and UI refer to each other, and the pair comes back once, not again as UI and Math.
        Assert.Equal([("Math", "UI")], EngineLayers.TwoWayPairs(references));
    }
}
