using Tendril.Engine.Runtime;

namespace Tendril.Tweening;

/// <summary>
/// Sets up the tween manager of a runtime and finds it again. Each runtime has its own manager
/// (tests may run several runtimes on several threads); the only static state is a per-thread
/// cache of the last lookup.
/// </summary>
public static class TweenEngine
{
    [ThreadStatic]
    private static Runtime? cachedRuntime;

    [ThreadStatic]
    private static TweenManager? cachedManager;

    /// <summary>
    /// Registers the runtime's tween manager with its frame loop, or returns the one already
    /// there. Given settings replace the defaults for tweens made from now on; calling again
    /// with the same settings changes nothing.
    /// </summary>
    public static TweenManager Init(Runtime runtime, TweenSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var manager = runtime.GetSystem<TweenManager>();
        if (manager is null)
        {
            manager = new TweenManager(runtime, settings ?? TweenSettings.Default);
            runtime.AddSystem(manager);
        }
        else if (settings is not null)
        {
            manager.Settings = settings;
        }
        return manager;
    }

    /// <summary>The manager of <paramref name="runtime"/>, set up with the default settings on first use.</summary>
    public static TweenManager For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (ReferenceEquals(runtime, cachedRuntime) && cachedManager is not null)
        {
            return cachedManager;
        }
        var manager = Init(runtime);
        cachedRuntime = runtime;
        cachedManager = manager;
        return manager;
    }

    /// <summary>The manager of the runtime running on this thread.</summary>
    public static TweenManager Current => For(Runtime.Current);
}
