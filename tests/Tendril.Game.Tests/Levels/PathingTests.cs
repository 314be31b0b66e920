/*
 * Drives a MovableCharacter along paths of nodes on a headless host and watches when it reports
 * the start and end of a move. Agent builds the character and writes both events into the shared
 * list, so a test can wait for the second entry and check the order. The cases cover walking and
 * jumping, looping and null paths, nodes that complete at once, forced stops and the kinematic
 * state of the body.
 */
using System.Numerics;
using Pathing;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics.Bodies;

namespace Tendril.Game.Tests.Leveling;

public sealed class PathingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public void Dispose() => host.Quit();

    /// <summary>
    /// Both node kinds run with and without a rigid body, as the character must arrive in either
    /// case.
    /// </summary>
    public static TheoryData<string, bool> NodeKinds() => new() { { "move", false }, { "jump", false }, { "move", true }, { "jump", true } };

    [Theory]
    [MemberData(nameof(NodeKinds))]
    public void A_one_node_path_starts_carries_the_character_there_and_ends(string kind, bool withBody)
    {
        var agent = Agent(withBody);
        NodeBehaviour node = kind == "move" ? Node<MoveNode>(new Vector3(0f, 0f, 3f)) : Node<JumpNode>(new Vector3(0f, 0f, 3f));

        agent.RunPath(new Pathing.Path(node));
        // The start is reported inside RunPath, before any frame has passed.
        Assert.Equal(["started"], events);
        var highest = 0f;
        // The condition is also the probe: each time it is evaluated it records the height, which
        // keeps the peak of a jump that is over by the time the walk ends.
        host.RunUntil(() => { highest = MathF.Max(highest, agent.Transform.Position.Y); return events.Count == 2; }, 200, "the walk to end");

        Assert.Equal(["started", "ended"], events);
        Assert.Equal(3f, agent.Transform.Position.Z, 3);
        // A jump leaves the ground on the way; a walk does not.
        Assert.Equal(kind == "jump", highest > 0.5f);
    }

    [Fact]
    public void A_looping_path_never_ends_and_no_path_only_starts()
    {
        var agent = Agent(false);
        // The second node lies at the starting point, so the character goes back and forth between
        // the two.
        agent.RunPath(new Pathing.Path(Node<MoveNode>(new Vector3(0f, 0f, 1f)), Node<MoveNode>(Vector3.Zero)) { loop = true });
        host.Step(120);
        Assert.Equal(["started"], events);

        // A null path still reports a start, but no end follows.
        agent.RunPath(null);
        host.Step(30);
        Assert.Equal(["started", "started"], events);
    }

    [Fact]
    public void A_node_that_completes_as_it_is_entered_is_not_missed()
    {
        var agent = Agent(false);
        var instant = new GameObject("Instant").AddComponent<InstantNode>();

        // The same node is listed twice and completes inside Interact both times. A character that
        // began listening only after that call would wait for ever, and the run would not reach
        // its second event.
        agent.RunPath(new Pathing.Path(instant, instant, Node<MoveNode>(new Vector3(1f, 0f, 0f))));
        host.RunUntil(() => events.Count == 2, 60, "the walk to end");

        Assert.Equal(2, instant.Entered);
        Assert.Equal(1f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void A_force_stop_before_any_node_does_nothing_and_one_during_a_walk_stops_it_where_it_is()
    {
        var agent = Agent(false);
        // No path has been run yet, so there is no current node to stop.
        agent.ForceStop();

        agent.RunPath(new Pathing.Path(Node<MoveNode>(new Vector3(0f, 0f, 5f))));
        host.Step(10);
        agent.ForceStop();
        var stoppedAt = agent.Transform.Position;
        host.Step(60);

        Assert.Equal(stoppedAt, agent.Transform.Position);
        // Shows that the stop came in the middle of the walk of 5 units; a forced stop also
        // reports no end.
        Assert.InRange(stoppedAt.Z, 0.1f, 4.9f);
        Assert.Equal(["started"], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_body_is_kinematic_at_rest_and_simulated_while_walking_unless_it_is_to_be_preserved(bool preserve)
    {
        // The body starts out non-kinematic, so finding it kinematic at rest proves that the
        // character changed it.
        var agent = Agent(true, preserve, kinematic: false);
        var walking = new List<bool>();
        // Reads the flag at the moment the end is reported: by then the body must already be back
        // in its resting state.
        agent.MoveEnded += () => walking.Add(agent.Body!.IsKinematic);
        Assert.Equal(!preserve, agent.Body!.IsKinematic);

        agent.RunPath(new Pathing.Path(Node<MoveNode>(new Vector3(0f, 0f, 0.5f))));
        Assert.False(agent.Body.IsKinematic);
        host.RunUntil(() => walking.Count == 1, 60, "the walk to end");

        Assert.Equal(!preserve, walking[0]);
    }

    private MovableCharacter Agent(bool withBody, bool preserve = false, bool kinematic = true)
    {
        var go = new GameObject("Agent");
        // Kept inactive until the body and the fields are set, so whatever runs on activation
        // already sees them, preserveBody included.
        go.SetActive(false);
        if (withBody)
        {
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = kinematic;
        }
        var agent = go.AddComponent<MovableCharacter>();
        agent.linearMovementSpeed = 10f;
        agent.jumpSpeed = 10f;
        agent.preserveBody = preserve;
        go.SetActive(true);
        agent.MoveStarted += () => events.Add("started");
        agent.MoveEnded += () => events.Add("ended");
        return agent;
    }

    private static T Node<T>(Vector3 at)
        where T : NodeBehaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = at;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Completes before Interact returns, and counts the entries so that a skipped visit would
    /// show.
    /// </summary>
    private sealed class InstantNode : NodeBehaviour
    {
        public int Entered { get; private set; }

        public override void Interact(PathAgent agent)
        {
            Entered++;
            Complete();
        }

        public override void ForceStop()
        {
        }
    }
}
