using Tendril.Engine.Runtime;

/// <summary>
/// The game's state that lives as long as one run: the injector's map, the run-long services and
/// their flags. There is one per runtime, registered with it on first use, so every runtime starts
/// a fresh run and tests that each make their own can run side by side. The game's static facades
/// (<c>Conduit.Injector</c>, <c>Analytics</c>, <c>Ads.Instance</c>, <c>ResourcesManager</c>, ...)
/// keep their fields here, each in a small part of its own, and reach them through the runtime
/// running on the calling thread: the runtime makes itself current when it is created and while it
/// runs a frame, and everything of the game runs there.
/// </summary>
public sealed class RunState : IEngineSystem
{
    // The last lookup on this thread, as the tween engine keeps it: most calls come from one runtime.
    [ThreadStatic]
    private static RunState? cached;

    private readonly Dictionary<Type, object> parts = new();

    private RunState(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>The run of the runtime on this thread; fails with advice when there is none.</summary>
    public static RunState Current => Of(Runtime.Current);

    /// <summary>The run of the runtime on this thread, or null when no runtime was made on it.</summary>
    public static RunState? CurrentOrNull => Runtime.CurrentOrNull is { } runtime ? Of(runtime) : null;

    /// <summary>The run of <paramref name="runtime"/>, made and registered on first use.</summary>
    public static RunState Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var state = cached;
        if (state is not null && ReferenceEquals(state.Runtime, runtime))
        {
            return state;
        }
        state = runtime.GetOrAddSystem(static r => new RunState(r));
        cached = state;
        return state;
    }

    /// <summary>The part of type T, made with its defaults on first use: what a fresh process would have.</summary>
    public T Get<T>()
        where T : class, new()
    {
        if (!parts.TryGetValue(typeof(T), out var part))
        {
            part = new T();
            parts.Add(typeof(T), part);
        }
        return (T)part;
    }
}
