using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tendril.Content.Scenes;

/// <summary>
/// Compiles the game's own code on a background thread while the boot screen waits, so that the
/// first frame of a level, of a screen or of an enemy's death does not stop to compile the
/// methods it runs for the first time. The framework ships precompiled; the game's assemblies
/// (those loaded from the application's folder) do not. It only compiles: no method runs, no
/// static constructor, no game state is touched. Compiled code lives for the process, so one
/// pass serves every run in it.
/// </summary>
public static class CodePrecompiler
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static readonly Lazy<Task<Result>> Pass = new(() => Task.Factory.StartNew(CompileAll, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    /// <summary>What a pass compiled: methods, those the runtime refused, and the thread's milliseconds.</summary>
    public readonly record struct Result(int Methods, int Refused, double Milliseconds);

    /// <summary>The process's one pass, started on first call.</summary>
    public static Task<Result> Run() => Pass.Value;

    private static Result CompileAll()
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        var started = Stopwatch.GetTimestamp();
        var (methods, refused) = (0, 0);
        foreach (var assembly in GameAssemblies())
        {
            foreach (var declared in TypesOf(assembly))
            {
                // Generic code over classes is one shared body: compiling one such instance serves them all.
                if (Shared(declared) is not { } type)
                {
                    continue;
                }
                var typeArguments = type.IsGenericType ? type.GetGenericArguments() : [];
                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    if (!HasBody(method) || Instantiation(method, typeArguments) is not { } instantiation)
                    {
                        continue;
                    }
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation.Length == 0 ? null : instantiation);
                        methods++;
                    }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidOperationException or NotSupportedException)
                    {
                        refused++;
                    }
                }
            }
        }
        return new Result(methods, refused, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    // Compiled IL of its own: not abstract, not native, not supplied by the runtime (a delegate's Invoke).
    private static bool HasBody(MethodBase method)
    {
        if (method.IsAbstract || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return false;
        }
        var impl = method.GetMethodImplementationFlags();
        return (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
    }

    // The type itself, or a generic one closed over classes its parameters accept; null when there is none.
    private static Type? Shared(Type type)
    {
        if (!type.ContainsGenericParameters)
        {
            return type;
        }
        if (!type.IsGenericTypeDefinition || SharedArguments(type.GetGenericArguments()) is not { } arguments)
        {
            return null;
        }
        try
        {
            return type.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // The classes a method is compiled for: its type's, then its own; null when its own take only structs.
    private static RuntimeTypeHandle[]? Instantiation(MethodBase method, Type[] typeArguments)
    {
        if (method is not MethodInfo { IsGenericMethodDefinition: true } generic)
        {
            return typeArguments.Select(a => a.TypeHandle).ToArray();
        }
        if (SharedArguments(generic.GetGenericArguments()) is not { } own)
        {
            return null;
        }
        try
        {
            // Checks the constraints that a class argument may still break (new(), say).
            generic.MakeGenericMethod(own);
        }
        catch (ArgumentException)
        {
            return null;
        }
        return typeArguments.Concat(own).Select(a => a.TypeHandle).ToArray();
    }

    // Each parameter's class: its one class constraint, or object; null for a struct-only or a self-referring one.
    private static Type[]? SharedArguments(Type[] parameters)
    {
        var result = new Type[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            var attributes = parameter.GenericParameterAttributes;
            if ((attributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
            {
                return null;
            }
            var constraints = parameter.GetGenericParameterConstraints();
            var baseClass = constraints.FirstOrDefault(c => c.IsClass);
            if (baseClass is { ContainsGenericParameters: true } || constraints.Any(c => c.IsInterface) && baseClass is null)
            {
                return null;
            }
            result[i] = baseClass ?? typeof(object);
        }
        return result;
    }

    // The content's assembly and what it references, with the executable's when it is the game's,
    // keeping those in the application's folder: the framework's are precompiled already.
    internal static IEnumerable<Assembly> GameAssemblies()
    {
        var folder = Path.GetFullPath(AppContext.BaseDirectory);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>();
        pending.Push(typeof(CodePrecompiler).Assembly);
        if (Assembly.GetEntryAssembly() is { } entry && entry.GetName().Name?.StartsWith("Tendril", StringComparison.Ordinal) == true)
        {
            pending.Push(entry);
        }
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            if (!seen.Add(assembly.FullName ?? "") || !InFolder(assembly, folder))
            {
                continue;
            }
            yield return assembly;
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (!seen.Contains(reference.FullName) && TryLoad(reference) is { } loaded)
                {
                    pending.Push(loaded);
                }
            }
        }
    }

    private static bool InFolder(Assembly assembly, string folder) =>
        !assembly.IsDynamic && assembly.Location.Length > 0 && Path.GetFullPath(assembly.Location).StartsWith(folder, StringComparison.Ordinal);

    private static Assembly? TryLoad(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
