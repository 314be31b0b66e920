using System.Reflection;

namespace Conduit;

public static partial class Injector
{
    /// <summary>The injectable types in scan order; empty until the cache is built.</summary>
    internal static IReadOnlyList<Type> CachedTypes => Run.CachedTypes ?? [];

    /// <summary>Finds the injectable types once per run; later calls, and modules added later, change nothing.</summary>
    public static void BuildCache() => BuildCache(Run);

    private static void BuildCache(State run)
    {
        run.CachedTypes ??= ScanModules(run.Assemblies);
        if (run.InjMethods is null)
        {
            var methods = new Dictionary<Type, InjectableType>(run.CachedTypes.Count);
            foreach (var type in run.CachedTypes)
            {
                methods[type] = InjectableType.Of(type);
            }
            run.InjMethods = methods;
        }
    }

    private static Dictionary<Type, InjectableType> InjMethodsOf(State run)
    {
        BuildCache(run);
        return run.InjMethods!;
    }

    private static List<Type> CachedTypesBuilt(State run)
    {
        BuildCache(run);
        return run.CachedTypes!;
    }

    private static List<Type> ScanModules(List<string> assemblies)
    {
        var found = new List<Type>();
        var scanned = new HashSet<Assembly>();
        // Our module order is the order of the list: plug-in stand-ins, the game, the UI framework.
        foreach (var name in assemblies)
        {
            var assembly = FindModule(name);
            if (assembly is null || !scanned.Add(assembly))
            {
                continue;
            }
            var types = assembly.GetExportedTypes();
            // Metadata order is declaration order.
            Array.Sort(types, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var type in types)
            {
                if (InjectableType.IsInjectable(type))
                {
                    found.Add(type);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The module if it is loaded or can be loaded: the runtime loads a referenced module only when
    /// one of its types is first used, which may be after the cache is built. A module that is not
    /// part of the application is left out.
    /// </summary>
    private static Assembly? FindModule(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic && assembly.GetName().Name == name)
            {
                return assembly;
            }
        }
        try
        {
            return Assembly.Load(new AssemblyName(name));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
