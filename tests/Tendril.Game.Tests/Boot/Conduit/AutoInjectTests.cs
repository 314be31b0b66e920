/*
 * Covers the two components that inject an object as it is instantiated from a template: one
 * serves only its own object, the other a whole sub-tree including its setups. Each test builds an
 * ObjectTemplate, instantiates it and reads the counters or journal of the fixture components on
 * the instance.
 */
using Conduit;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Templates;

namespace Tendril.Game.Tests.Boot.Conduit;

public sealed class AutoInjectTests : BootTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AutoInjectTarget_injects_its_own_object_when_created(bool async)
    {
        // The journal must be bound before Instantiate, because without async the injection
        // happens inside that call.
        Injector.Bind(new Journal());
        var template = new ObjectTemplate("Target", root =>
        {
            root.AddComponent<AlphaConsumer>();
            root.AddComponent<AutoInjectTarget>().async = async;
            var child = new GameObject("Child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<AlphaConsumer>();
        });

        var instance = template.Instantiate();
        var own = instance.GetComponent<AlphaConsumer>()!;
        // The count is taken before any frame runs, which separates injection during creation (1)
        // from injection queued to the next frame (0).
        var injectedAtCreation = own.injections;
        Host.Step();

        Assert.Equal(async ? 0 : 1, injectedAtCreation);
        Assert.Equal(1, own.injections);
        Assert.Equal(0, instance.Transform.GetChild(0).GetComponent<AlphaConsumer>()!.injections);
    }

    [Fact]
    public void AutoInjectTargetAndChildren_runs_the_setups_below_it_then_injects_its_sub_tree()
    {
        var template = new ObjectTemplate("Room", root =>
        {
            root.AddComponent<AutoInjectTargetAndChildren>();
            var setupObject = new GameObject("Setup");
            setupObject.Transform.SetParent(root.Transform);
            setupObject.AddComponent<JournalSetup>();
            var leaf = new GameObject("Leaf");
            leaf.Transform.SetParent(setupObject.Transform);
            leaf.SetActive(false);
            leaf.AddComponent<BetaConsumer>();
        });

        var instance = template.Instantiate();

        var setup = instance.GetComponentInChildren<JournalSetup>()!;
        // The test binds no journal itself, so this entry can exist only if the setup was built
        // before the leaf was injected. It also shows that the inactive leaf is reached.
        Assert.Equal(["BetaConsumer:Leaf"], setup.journal.Entries);
        Assert.Empty(Log.Messages(LogLevel.Error));
    }
}
