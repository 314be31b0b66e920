using System.Runtime.CompilerServices;

namespace Tendril.Tweening;

/// <summary>
/// How a tween reads and writes its value: either through closures, or through static functions
/// of a target object. The second form lets shortcuts such as the transform tweens start without
/// allocating a closure per tween. Three references either way, to keep tweens small.
/// </summary>
internal struct Accessor<T>
    where T : struct
{
    // Closures: Func<T> and Action<T>, target null. Bound: Func<object, T> and Action<object, T>.
    private Delegate? getter;
    private Delegate? setter;
    private object? target;

    public static Accessor<T> Of(Func<T>? getter, Action<T> setter) => new() { getter = getter, setter = setter };

    public static Accessor<T> Bound<TTarget>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter)
        where TTarget : class => new() { target = target, getter = getter, setter = setter };

    public readonly T Get()
    {
        if (target is not null)
        {
            // A delegate over a reference-type parameter is called the same way whatever that
            // parameter's static type, and the only object ever passed in is the target given with it.
            return Unsafe.As<Func<object, T>>(getter!)(target);
        }
        return getter is null ? default : Unsafe.As<Func<T>>(getter)();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Set(T value)
    {
        if (target is not null)
        {
            Unsafe.As<Action<object, T>>(setter!)(target, value);
        }
        else
        {
            Unsafe.As<Action<T>>(setter!)(value);
        }
    }
}
