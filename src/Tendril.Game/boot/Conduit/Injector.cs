using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace Conduit;

/// <summary>
/// The run's dependency map (one object per exact type) and the passes that hand those objects to
/// every injectable component of a set of scene roots. A component is injectable when its public
/// type, from one of the scanned modules, has public "Inject" methods; each parameter gets the
/// object bound to exactly its declared type, then "PostInject" runs if there is one. The map, the
/// module list and the type cache belong to the run (<see cref="RunState"/>), so a new runtime
/// starts empty. Everything here runs on the main loop.
/// </summary>
public static partial class Injector
{
    public const string InjectorMethodName = "Inject";
    internal const string PostInjectMethodName = "PostInject";

    private static readonly string[] defaultAssemblies = ["Tendril.Sdk", "Tendril.Game", "Framework.UI"];

    private static State Run => RunState.Current.Get<State>();

    // The run a component's object lives in: the thread may be another (a worker queueing an injection).
    private static State RunOf(Component component) => RunState.Of(component.Runtime).Get<State>();

    /// <summary>Replaces the whole map (no merge); warns when that discards earlier bindings.</summary>
    public static void BindRawUnsafe(IReadOnlyDictionary<Type, object> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var run = Run;
        if (run.DependencyMap.Count > 0)
        {
            Log.Warning("Incorrect behaviour can occur!");
        }
        // A copy, so the caller's dictionary cannot change the map behind the injector's back.
        var replacement = new Dictionary<Type, object?>(map.Count);
        foreach (var (type, dependency) in map)
        {
            replacement[type] = dependency;
        }
        run.DependencyMap = replacement;
    }

    /// <summary>Binds <paramref name="instance"/> to exactly T, replacing an earlier binding of T.</summary>
    public static void Bind<T>(T instance) => Run.DependencyMap[typeof(T)] = instance;

    /// <summary>Binds to T, then to T1; fails with an invalid cast after the first binding when the instance is no T1.</summary>
    public static void Bind<T, T1>(T instance)
    {
        Bind(instance);
        Bind((T1)(object?)instance!);
    }

    /// <summary>The object bound to exactly <paramref name="type"/> (no base type or interface fallback), else null and an error.</summary>
    public static object? GetDependencyFor(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return GetDependencyFor(Run, type);
    }

    /// <summary>As <see cref="GetDependencyFor(Type)"/> in a run already found, as a pass resolves every parameter.</summary>
    internal static object? GetDependencyFor(State run, Type type)
    {
        if (run.DependencyMap.TryGetValue(type, out var dependency))
        {
            return dependency;
        }
        Log.Error(string.Format("No type {0} in dependency map!", type.FullName));
        return null;
    }

    /// <summary>Adds modules to scan; only before the type cache is built.</summary>
    public static void AddAssemblies(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        Run.Assemblies.AddRange(names);
    }

    /// <summary>The injector's fields for one run; a new one is what a fresh process starts with.</summary>
    internal sealed class State
    {
        public Dictionary<Type, object?> DependencyMap { get; set; } = new();

        public List<string> Assemblies { get; } = new(defaultAssemblies);

        public List<Type>? CachedTypes { get; set; }

        public Dictionary<Type, InjectableType>? InjMethods { get; set; }
    }
}
