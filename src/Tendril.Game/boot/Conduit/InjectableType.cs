using System.Reflection;
using System.Runtime.ExceptionServices;
using Tendril.Engine.Core;

namespace Conduit;

/// <summary>What injecting one component type takes: its "Inject" methods in call order and its "PostInject".</summary>
internal sealed class InjectableType
{
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    private InjectableType(InjectionOperation[] operations, MethodInvoker? postInject)
    {
        Operations = operations;
        PostInject = postInject;
    }

    /// <summary>The type's own "Inject" methods first, then its base type's, up the chain.</summary>
    public InjectionOperation[] Operations { get; }

    public MethodInvoker? PostInject { get; }

    /// <summary>Calls every "Inject" method, then "PostInject". A failure inside one surfaces as itself, not wrapped.</summary>
    public void Inject(Component target, Injector.State run)
    {
        try
        {
            foreach (var operation in Operations)
            {
                operation.Invoke(target, run);
            }
            PostInject?.Invoke(target);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The invokers pass failures through as they are; a wrapped one is unwrapped all the same.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>A public component type with at least one public "Inject" method, its own or inherited.</summary>
    public static bool IsInjectable(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters)
        {
            return false;
        }
        foreach (var method in type.GetMethods(PublicInstance))
        {
            if (IsInjectMethod(method))
            {
                return true;
            }
        }
        return false;
    }

    public static InjectableType Of(Type type)
    {
        var operations = new List<InjectionOperation>();
        // An override and the method it overrides are one operation, called once.
        var seen = new HashSet<MethodInfo>();
        for (var t = type; t is not null; t = t.BaseType)
        {
            var declared = t.GetMethods(PublicInstance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var method in declared)
            {
                if (IsInjectMethod(method) && seen.Add(method.GetBaseDefinition()))
                {
                    operations.Add(new InjectionOperation(method));
                }
            }
        }
        var post = type.GetMethod(Injector.PostInjectMethodName, PublicInstance, Type.EmptyTypes);
        return new InjectableType(operations.ToArray(), post is null ? null : MethodInvoker.Create(post));
    }

    private static bool IsInjectMethod(MethodInfo method) =>
        method.Name == Injector.InjectorMethodName && !method.ContainsGenericParameters;
}
