/*
 * Pins down the rules of the injector: how bindings are stored and replaced, which types get
 * cached, in what order components are injected, and what is logged when something is missing. A
 * typical test binds services, builds a small object tree, calls one of the inject methods and
 * reads the counters, call lists or journal that the fixtures fill. The base class gives each test
 * its own runtime and registers this assembly for scanning, which has to happen before the type
 * cache is built.
 */
using System.Reflection;
using System.Reflection.Emit;
using Conduit;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;

namespace Tendril.Game.Tests.Boot.Conduit;

public sealed class InjectorTests : BootTest
{
    /// <summary>
    /// Static and lazy, so the type is emitted once, on first use, although xUnit creates a new
    /// instance of this class for each test.
    /// </summary>
    private static readonly Lazy<Type> emittedConsumer = new(EmitConsumerOutsideScannedModules);

    /// <summary>
    /// TwoInjects runs its own Inject(ServiceB) before the inherited Inject(ServiceA), and
    /// PostInject comes last. An override counts as one method: OverriddenInject records a single
    /// "override" and no "base".
    /// </summary>
    public static TheoryData<Type, string[]> CallOrders => new()
    {
        { typeof(TwoInjects), ["Inject(ServiceB)", "Inject(ServiceA)", "PostInject"] },
        { typeof(InjectableBase), ["Inject(ServiceA)"] },
        { typeof(OverriddenInject), ["override"] },
    };

    [Theory]
    [MemberData(nameof(CallOrders))]
    public void Own_inject_methods_run_before_inherited_ones_then_PostInject_once(Type type, string[] expected)
    {
        Injector.Bind(new ServiceA());
        Injector.Bind(new ServiceB());
        var root = new GameObject("Root");
        var recorder = (CallRecorder)root.AddComponent(type);

        // Found under its own type and under its base type, injected once all the same.
        Injector.InjectAll([root]);

        Assert.Equal(expected, recorder.calls);
    }

    [Theory]
    [InlineData("module outside the scanned list")]
    [InlineData("non-public type of a scanned module")]
    public void A_subclass_without_cached_methods_is_found_by_its_base_and_skipped_with_an_error(string where)
    {
        // The text only labels the case; its first word selects the type. Both types derive from
        // ExtensibleConsumer and declare no methods of their own.
        var type = where.StartsWith("module", StringComparison.Ordinal) ? emittedConsumer.Value : typeof(HiddenConsumer);
        Injector.Bind(new Journal());
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var consumer = (ExtensibleConsumer)child.AddComponent(type);

        Injector.InjectAll([root]);

        Assert.Contains(typeof(ExtensibleConsumer), Injector.CachedTypes);
        Assert.DoesNotContain(type, Injector.CachedTypes);
        // The search by the cached base type finds the component, but its methods are looked up
        // under its exact runtime type, which has no entry. That gives one error naming the
        // subclass, and the base type's Inject and PostInject are not used as a fallback.
        Assert.Equal([$"Err! {type.FullName}"], Log.Messages(LogLevel.Error));
        Assert.False(consumer.injected);
        Assert.False(consumer.postInjected);
    }

    [Fact]
    public void A_parameter_bound_only_under_its_interface_gets_null_and_an_error_but_the_call_happens()
    {
        // Only IService becomes a key in the map. Lookup goes by the exact parameter type,
        // ServiceImpl, and does not search the bound values for a match, so Inject receives null.
        Injector.Bind<IService>(new ServiceImpl());
        var consumer = new GameObject("Consumer").AddComponent<NeedsImpl>();

        Injector.InjectToCmp(consumer);

        Assert.True(consumer.called);
        Assert.Null(consumer.impl);
        Assert.Equal([$"No type {typeof(ServiceImpl).FullName} in dependency map!"], Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_later_binding_of_the_same_type_replaces_the_earlier_one()
    {
        var first = new ServiceImpl();
        var second = new ServiceImpl();

        Injector.Bind(first);
        Injector.Bind(second);

        Assert.Same(second, Injector.GetDependencyFor(typeof(ServiceImpl)));
    }

    [Fact]
    public void Binding_under_two_types_binds_both_or_fails_after_the_first_when_the_cast_is_impossible()
    {
        var impl = new ServiceImpl();
        Injector.Bind<ServiceImpl, IService>(impl);
        Assert.Same(impl, Injector.GetDependencyFor(typeof(ServiceImpl)));
        Assert.Same(impl, Injector.GetDependencyFor(typeof(IService)));

        var a = new ServiceA();
        // The first type is bound before the cast to the second is tried. The exception therefore
        // leaves ServiceA in the map and IDisposable absent; the call is not rolled back.
        Assert.Throws<InvalidCastException>(() => Injector.Bind<ServiceA, IDisposable>(a));
        Assert.Same(a, Injector.GetDependencyFor(typeof(ServiceA)));
        Assert.Null(Injector.GetDependencyFor(typeof(IDisposable)));
    }

    /// <summary>
    /// The warning depends on whether the map held anything, however it got there. With
    /// "BindRawUnsafe" the first call meets an empty map and stays silent, so the two calls
    /// together log one warning.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("Bind", true)]
    [InlineData("BindRawUnsafe", true)]
    public void Replacing_the_map_discards_every_earlier_binding_and_warns_when_there_were_any(string before, bool warns)
    {
        if (before == "Bind")
        {
            Injector.Bind(new ServiceA());
        }
        else if (before == "BindRawUnsafe")
        {
            Injector.BindRawUnsafe(new Dictionary<Type, object> { [typeof(ServiceA)] = new ServiceA() });
        }
        var b = new ServiceB();

        Injector.BindRawUnsafe(new Dictionary<Type, object> { [typeof(ServiceB)] = b });

        Assert.Equal(warns ? ["Incorrect behaviour can occur!"] : [], Log.Messages(LogLevel.Warning));
        Assert.Same(b, Injector.GetDependencyFor(typeof(ServiceB)));
        Assert.Null(Injector.GetDependencyFor(typeof(ServiceA)));
    }

    [Fact]
    public void Setups_find_scene_objects_by_name_or_by_tag()
    {
        var named = new GameObject("Spawn").AddComponent<AlphaConsumer>();
        var both = new GameObject("Spawn") { Tag = Tags.Respawn }.AddComponent<AlphaConsumer>();
        var tagged = new GameObject("Other") { Tag = Tags.Respawn }.AddComponent<AlphaConsumer>();

        // The middle object carries both the name and the tag, so it appears in both results.
        // Matches are expected in the order in which the objects were created.
        Assert.Equal([named, both], BaseInjectorSetup.GetInstancedComponentsWithName<AlphaConsumer>("Spawn"));
        Assert.Equal([both, tagged], BaseInjectorSetup.GetInstancedComponentsWithTag<AlphaConsumer>(Tags.Respawn));
        Assert.Equal([named, both, tagged], BaseInjectorSetup.GetInstancedComponents<AlphaConsumer>());
    }

    /// <summary>
    /// A setup remembers in its injected flag that it was built, and a second pass skips it unless
    /// allowMultiInjection is set: one build against two.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_setup_found_by_two_passes_builds_again_only_when_multi_injection_is_allowed(bool allow, int builds)
    {
        var root = new GameObject("Root");
        var setup = root.AddComponent<JournalSetup>();
        setup.allowMultiInjection = allow;

        Injector.InjectAll([root]);
        Injector.InjectAll([root]);

        Assert.Equal(builds, setup.builds);
        Assert.True(setup.injected);
    }

    /// <summary>
    /// No journal is bound by the test, so the leaf can only get the one its parent's setup binds.
    /// Both must therefore be found under switched-off objects, the setup first.
    /// </summary>
    [Fact]
    public void Setups_and_components_below_inactive_roots_and_children_are_found()
    {
        var root = new GameObject("Root");
        var inner = new GameObject("Inner");
        inner.Transform.SetParent(root.Transform);
        var setup = inner.AddComponent<JournalSetup>();
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(inner.Transform);
        var consumer = leaf.AddComponent<AlphaConsumer>();
        inner.SetActive(false);
        root.SetActive(false);

        Injector.InjectAll([root]);

        Assert.Equal(1, setup.builds);
        Assert.Equal(["AlphaConsumer:Leaf"], setup.journal.Entries);
        Assert.Equal(1, consumer.injections);
    }

    [Fact]
    public void Components_are_injected_grouped_by_cached_type_in_declaration_order_then_root_order()
    {
        var journal = new Journal();
        Injector.Bind(journal);
        var first = new GameObject("First");
        var second = new GameObject("Second");
        // Each root gets its beta child before its alpha child, the reverse of the cache order. An
        // injector that simply walked the tree would write b1, a1, b2, a2 and fail the test.
        foreach (var (root, suffix) in new[] { (first, "1"), (second, "2") })
        {
            AddChild<BetaConsumer>(root, "b" + suffix);
            AddChild<AlphaConsumer>(root, "a" + suffix);
        }

        Injector.InjectAll([first, second]);

        var types = Injector.CachedTypes.ToList();
        // The expected journal rests on AlphaConsumer being declared before BetaConsumer in the
        // fixtures. Checking that order separately shows whether the cache or the grouping is at
        // fault when the test fails.
        Assert.True(types.IndexOf(typeof(AlphaConsumer)) < types.IndexOf(typeof(BetaConsumer)));
        Assert.Equal(["AlphaConsumer:a1", "AlphaConsumer:a2", "BetaConsumer:b1", "BetaConsumer:b2"], journal.Entries);
    }

    [Fact]
    public void A_failure_inside_Inject_surfaces_as_the_original_exception()
    {
        Injector.Bind(new Journal());
        var failing = new GameObject("Failing").AddComponent<FailingInject>();

        // Assert.Throws accepts only the exact type, so an exception wrapped in a
        // TargetInvocationException by a reflection call would fail here.
        var e = Assert.Throws<InvalidOperationException>(() => Injector.InjectToCmp(failing));

        Assert.Equal("boom in Inject", e.Message);
    }

    [Fact]
    public void Modules_added_after_the_cache_is_built_are_not_scanned()
    {
        // A run of its own, whose module list is still the default one.
        var late = new HeadlessHost();
        // The first build fixes the set of types. The assembly is added after it, and the second
        // build keeps the existing cache, so AlphaConsumer stays unknown and is reported with an
        // error.
        Injector.BuildCache();
        Injector.AddAssemblies(TestAssembly);
        Injector.BuildCache();
        var consumer = new GameObject("Late").AddComponent<AlphaConsumer>();

        Injector.InjectToCmp(consumer);

        Assert.DoesNotContain(typeof(AlphaConsumer), Injector.CachedTypes);
        Assert.Equal([$"Err! {typeof(AlphaConsumer).FullName}"], late.Log.Messages(LogLevel.Error));
        late.Quit();
        // Creating the second host made its runtime the current one. The test's own runtime is put
        // back so that the cleanup in Dispose runs against it.
        Runtime.MakeCurrent();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_object_injects_only_its_own_components_queued_to_the_next_frame_when_async(bool async)
    {
        Injector.Bind(new Journal());
        var target = new GameObject("Target");
        var own = target.AddComponent<AlphaConsumer>();
        var childConsumer = AddChild<AlphaConsumer>(target, "Child");

        Injector.InjectToSceneObject(target, async);
        // Read before the frame runs: the direct call has injected already, while the async one
        // has only queued its work.
        var injectedInCall = own.injections;
        Host.Step();

        Assert.Equal(async ? 0 : 1, injectedInCall);
        Assert.Equal(1, own.injections);
        Assert.Equal(0, childConsumer.injections);
    }

    [Fact]
    public void Queued_injection_skips_a_component_destroyed_before_the_next_frame()
    {
        Injector.Bind(new Journal());
        var target = new GameObject("Target");
        var consumer = target.AddComponent<AlphaConsumer>();

        Injector.InjectToSceneObject(target, async: true);
        // DestroyImmediate takes effect before the queued work runs, so the queue has to check
        // that its component still exists. The counter is a plain field and can still be read
        // afterwards.
        EngineObject.DestroyImmediate(consumer);
        Host.Step();

        Assert.Equal(0, consumer.injections);
        Assert.Empty(Log.Messages(LogLevel.Exception));
    }

    /// <summary>
    /// A runtime is tied to the thread it runs on, and async injection needs one to queue its work.
    /// A new thread has none, so the call logs its failure and does not throw.
    /// </summary>
    [Fact]
    public void Queueing_without_a_runtime_on_the_calling_thread_logs_both_errors_and_injects_nothing()
    {
        Injector.Bind(new Journal());
        var target = new GameObject("Target");
        var consumer = target.AddComponent<AlphaConsumer>();
        Injector.BuildCache();
        var capture = new LogCapture();
        // Without a runtime on the worker thread its messages do not go to the host's log, so the
        // capture listens on the shared logger. That logger outlives the test, hence the removal
        // in the finally block.
        Logger.Shared.AddSink(capture);
        try
        {
            var worker = new Thread(() => Injector.InjectToSceneObject(target, async: true));
            worker.Start();
            worker.Join();
        }
        finally
        {
            Logger.Shared.RemoveSink(capture);
        }
        // One frame on the test's own runtime shows that the failed call left nothing queued there
        // either.
        Host.Step();

        var errors = capture.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Equal("Async injection failed! See error bellow.", errors[0]);
        Assert.StartsWith("No runtime is running on this thread.", errors[1]);
        Assert.Equal(0, consumer.injections);
    }

    /// <summary>
    /// Names the child and returns its component; the name matters because the consumers write it
    /// into the journal.
    /// </summary>
    private static T AddChild<T>(GameObject parent, string name)
        where T : Component, new()
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child.AddComponent<T>();
    }

    /// <summary>A public subclass of a scanned injectable type, in a module the injector never scans.</summary>
    private static Type EmitConsumerOutsideScannedModules()
    {
        var name = new AssemblyName("Tendril.Game.Tests.Unscanned");
        var assembly = AssemblyBuilder.DefineDynamicAssembly(name, AssemblyBuilderAccess.Run);
        // The module exists only in memory, and its assembly name is not among those given to
        // AddAssemblies. The emitted class is public, so being outside the scanned modules is what
        // keeps it out of the cache.
        var module = assembly.DefineDynamicModule(name.Name!);
        var type = module.DefineType("Unscanned.EmittedConsumer", TypeAttributes.Public | TypeAttributes.Class, typeof(ExtensibleConsumer));
        // The emitted constructor only calls the parameterless one of ExtensibleConsumer, and it
        // lets AddComponent create the component from its Type.
        type.DefineDefaultConstructor(MethodAttributes.Public);
        return type.CreateType();
    }
}
