using System.Reflection;

namespace Conduit;

/// <summary>One public "Inject" method of a component type, with its parameters resolved from the dependency map.</summary>
internal sealed class InjectionOperation
{
    private readonly MethodInvoker invoker;
    private readonly Type[] parameterTypes;

    public InjectionOperation(MethodInfo method)
    {
        Method = method;
        invoker = MethodInvoker.Create(method);
        parameterTypes = Array.ConvertAll(method.GetParameters(), static p => p.ParameterType);
    }

    public MethodInfo Method { get; }

    /// <summary>Calls the method, each parameter resolved in order from the run's map; a missing binding passes null.</summary>
    public void Invoke(object target, Injector.State run)
    {
        // The fixed-arity overloads need no argument array, so a pass allocates nothing per call.
        switch (parameterTypes.Length)
        {
            case 0:
                invoker.Invoke(target);
                break;
            case 1:
                invoker.Invoke(target, Resolve(run, 0));
                break;
            case 2:
                invoker.Invoke(target, Resolve(run, 0), Resolve(run, 1));
                break;
            case 3:
                invoker.Invoke(target, Resolve(run, 0), Resolve(run, 1), Resolve(run, 2));
                break;
            case 4:
                invoker.Invoke(target, Resolve(run, 0), Resolve(run, 1), Resolve(run, 2), Resolve(run, 3));
                break;
            default:
                var args = new object?[parameterTypes.Length];
                for (var i = 0; i < args.Length; i++)
                {
                    args[i] = Resolve(run, i);
                }
                invoker.Invoke(target, args.AsSpan());
                break;
        }
    }

    private object? Resolve(Injector.State run, int index) => Injector.GetDependencyFor(run, parameterTypes[index]);
}
