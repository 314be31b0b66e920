/*
 * Checks that an object template builds a separate object tree per Instantiate call and holds back
 * Awake until the tree is complete. The shared Enemy template renames its root from Awake with the
 * child count seen at that moment, so the name shows both whether and when Awake ran. GameObjects
 * are created without naming a runtime and are then found in the host's active scene, so the host
 * field has to exist before a test builds anything.
 */
namespace Tendril.Engine.Tests.Scenes;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Templates;
using Tendril.Engine.Tests.Fixtures;

public class TemplateTests
{
    private readonly HeadlessHost host = new();

    private static readonly ObjectTemplate Enemy = new("Enemy", root =>
    {
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The callback is set after AddComponent returns and before the second child exists. An
        // Awake run at once would miss the callback and leave the name unchanged; "sees 2 child"
        // therefore proves that waking waited for the whole builder.
        root.AddComponent<AwakeProbe>().OnAwake = probe =>
            probe.GameObject.Name += $" sees {probe.Transform.ChildCount} child";
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(root.Transform, false);
        hidden.SetActive(false);
    });

    [Fact]
    public void Instantiating_builds_a_fresh_tree_and_wakes_it_only_when_complete()
    {
        var a = Enemy.Instantiate();
        var b = Enemy.Instantiate();
        Assert.NotSame(a, b);
        Assert.Equal("Enemy(Clone) sees 2 child", a.Name);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(a.Transform.Find("Hidden")!.GameObject.ActiveInHierarchy);
        // Two clones give two roots; their children have parents and are not counted.
        Assert.Equal(2, host.Runtime.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void Instantiating_at_a_pose_under_a_parent()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var e = Enemy.Instantiate(new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0), parent);
        Assert.Same(parent, e.Transform.Parent);
        // The pose is in world space: with the parent at (5, 0, 0), the clone still ends at (1, 2,
        // 3), not (6, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), e.Transform.Position) < 1e-4f);
        // Body sits at local (0, 1, 0), which a turn about Y leaves unchanged, so its world
        // position is (1, 2 + 1, 3).
        Assert.True(Vector3.Distance(new Vector3(1, 3, 3), e.Transform.Find("Body")!.Position) < 1e-4f);
        Assert.Equal(1, host.Runtime.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void Under_an_inactive_parent_the_tree_stays_asleep_until_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var e = Enemy.Instantiate(parent.Transform);
        Assert.Equal("Enemy(Clone)", e.Name);
        // Activating the parent wakes the clone within this call; no host step is needed before
        // the name changes.
        parent.SetActive(true);
        Assert.Equal("Enemy(Clone) sees 2 child", e.Name);
    }

    [Fact]
    public void A_failing_builder_leaves_nothing_behind()
    {
        var broken = new ObjectTemplate("Broken", root =>
        {
            new GameObject("orphan").Transform.SetParent(root.Transform);
            throw new InvalidOperationException("bad template");
        });
        // Unlike a scene builder's failure, this one reaches the caller.
        Assert.Throws<InvalidOperationException>(() => broken.Instantiate());
        // One frame passes before the roots are counted, so the check also holds if removal waits
        // for the end of a frame.
        host.Step();
        Assert.Equal(0, host.Runtime.Scenes.ActiveScene.RootCount);
        // The staging of the failed build is over: new objects wake at once again.
        var probe = new GameObject("later").AddComponent<AwakeProbe>();
        Assert.True(probe.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Templates_can_nest()
    {
        var squad = new ObjectTemplate("Squad", root =>
        {
            // The inner build runs while the outer one is still staged, so finishing it must not
            // disturb the outer staging or lose the inner Awake calls.
            Enemy.Instantiate(root.Transform);
            Enemy.Instantiate(root.Transform);
        });
        var s = squad.Instantiate();
        Assert.Equal(2, s.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.EndsWith("sees 2 child", s.Transform.GetChild(i).Name, StringComparison.Ordinal));
    }
}
