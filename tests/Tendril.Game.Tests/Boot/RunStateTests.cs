/*
 * Checks that state reached through static members, such as the injector's map, the task runner,
 * the resources manager and the services, belongs to one runtime and not to the whole process. The
 * tests create HeadlessHost objects themselves, two on one thread, one on each of two threads, or
 * none at all. Creating or stepping a host makes its run the current one on that thread, and the
 * static members then answer for that run. Install gives a host its own services, and Meet keeps
 * the two threads in step.
 */
using System.Collections.Concurrent;
using Conduit;
using Frameworks.PrivacyPolicy;
using Misc;
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Game.Tests.Boot.Conduit;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Boot;

public sealed class RunStateTests
{
    /// <summary>
    /// Limits both the joins and the barrier waits, so a run that hangs fails the test instead of
    /// blocking it.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_new_runtime_on_the_thread_of_an_earlier_one_starts_a_fresh_run_and_the_earlier_keeps_its_own()
    {
        var first = new HeadlessHost();
        var journal = new Journal();
        Injector.Bind(journal);
        var firstRunner = TaskRunner.Instance;
        var manager = new GameObject("Resources").AddComponent<ResourcesManager>();
        var platform = Install(first);
        LocalizedLabel.debug = true;

        // From here on the static members answer for the second run, so whatever was bound,
        // created or set above must look untouched or absent.
        var second = new HeadlessHost();

        Assert.Null(Injector.GetDependencyFor(typeof(Journal)));
        Assert.Equal([$"No type {typeof(Journal).FullName} in dependency map!"], second.Log.Messages(LogLevel.Error));
        Assert.Null(ResourcesManager.instance);
        Assert.Null(ServicePlatform.CurrentOrNull);
        Assert.Same(ServicesSettings.Default, ServicePlatform.CurrentSettings);
        Assert.False(LocalizedLabel.debug);
        var secondRunner = TaskRunner.Instance;
        Assert.NotSame(firstRunner, secondRunner);
        Assert.Same(second.Runtime, secondRunner.Runtime);

        // Stepping the first host makes its run current again, which is why the same static reads
        // now return the first run's objects.
        first.Step();
        Assert.Same(journal, Injector.GetDependencyFor(typeof(Journal)));
        Assert.Same(manager, ResourcesManager.instance);
        Assert.Same(platform, ServicePlatform.Current);
        Assert.Same(firstRunner, TaskRunner.Instance);
        Assert.True(LocalizedLabel.debug);
        second.Quit();
        first.Quit();
    }

    [Fact]
    public void Runtimes_on_two_threads_keep_their_own_map_type_cache_runner_and_services_while_both_run()
    {
        using var bothAt = new Barrier(2);
        // An assertion that throws on a worker thread would not reach the test by itself, so each
        // run puts its exception here and the test's own thread checks the queue after joining.
        var failures = new ConcurrentQueue<Exception>();
        var threads = new[] { 0, 1 }.Select(n => new Thread(() => Run(n))).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            Assert.True(thread.Join(patience), "a run did not finish");
        }

        Assert.Empty(failures);

        void Run(int n)
        {
            try
            {
                var host = new HeadlessHost();
                // Only the first run scans this assembly; both build their cache after both asked.
                if (n == 0)
                {
                    Injector.AddAssemblies(typeof(RunStateTests).Assembly.GetName().Name!);
                }
                var journal = new Journal();
                Injector.Bind(journal);
                var platform = Install(host);
                // Neither run builds its cache until both have bound their journal and installed
                // their services, so anything shared between them would already be mixed up.
                Meet(bothAt);
                Injector.BuildCache();
                var consumer = new GameObject("Consumer").AddComponent<AlphaConsumer>();
                Injector.InjectAll([consumer.GameObject]);
                host.Step(3);
                // Holds both runs until each has finished injecting, so neither quits before the
                // other has done its work.
                Meet(bothAt);

                Assert.Equal(n == 0, Injector.CachedTypes.Contains(typeof(AlphaConsumer)));
                // The second run never added this assembly, so its cache lacks AlphaConsumer and
                // the same injection call leaves its journal empty.
                Assert.Equal(n == 0 ? ["AlphaConsumer:Consumer"] : [], journal.Entries);
                Assert.Same(journal, Injector.GetDependencyFor(typeof(Journal)));
                Assert.Same(platform, ServicePlatform.Current);
                Assert.Same(host.Runtime, TaskRunner.Instance.Runtime);
                host.Quit();
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
                // Takes the failed run out of the barrier, so that the other one does not wait for
                // it until the time limit and report a second, misleading error.
                bothAt.RemoveParticipant();
            }
        }
    }

    [Fact]
    public void A_thread_without_a_runtime_has_no_run_and_reads_the_default_settings()
    {
        RunState? run = null;
        // Starts as null, so finding the default settings here also proves that the thread's body
        // ran.
        ServicesSettings? settings = null;
        var bare = new Thread(() =>
        {
            run = RunState.CurrentOrNull;
            settings = ServicePlatform.CurrentSettings;
        });
        bare.Start();
        Assert.True(bare.Join(patience));

        Assert.Null(run);
        Assert.Same(ServicesSettings.Default, settings);
    }

    /// <summary>
    /// The advertising and social parts are tied to the given host's runtime and log, so each run
    /// needs its own platform. The installed platform is returned for comparison with
    /// ServicePlatform.Current.
    /// </summary>
    private static ServicePlatform Install(HeadlessHost host) => ServicePlatform.Install(new ServicePlatform(
        ServicesSettings.Default,
        new AdMediationStandIn(host.Runtime, ServicesSettings.Default.ToAdMediationOptions()),
        new MemoryEventAnalytics(),
        new MemoryTypedAnalytics(),
        new SocialStandIn(host.Runtime.Log)));

    private static void Meet(Barrier barrier)
    {
        if (!barrier.SignalAndWait(patience))
        {
            throw new TimeoutException("the other run never came");
        }
    }
}
