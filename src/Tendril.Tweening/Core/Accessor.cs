using System.Runtime.CompilerServices;

namespace Tendril.Tweening;

/// <summary>
/// How a tween reads and writes its value: through closures, through static functions of a target
/// object, or through static functions of a target and a key (a property id, a blend-shape index).
/// The last two let shortcuts such as the transform and material tweens start without allocating a
/// closure per tween. Three references and a key, to keep tweens small.
/// </summary>
internal struct Accessor<T>
    where T : struct
{
    // Closures: Func<T> and Action<T>, target null. Bound: Func<object, T> and Action<object, T>.
    // Keyed: Func<object, int, T> and Action<object, int, T>, called with the key.
    private Delegate? getter;
    private Delegate? setter;
    private object? target;
    private int key;
    private bool keyed;

    public static Accessor<T> Of(Func<T>? getter, Action<T> setter) => new() { getter = getter, setter = setter };

    public static Accessor<T> Bound<TTarget>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter)
        where TTarget : class => new() { target = target, getter = getter, setter = setter };

    public static Accessor<T> Keyed<TTarget>(TTarget target, int key, Func<TTarget, int, T> getter, Action<TTarget, int, T> setter)
        where TTarget : class => new() { target = target, key = key, keyed = true, getter = getter, setter = setter };

    public readonly T Get()
    {
        if (target is not null)
        {
            // A delegate over a reference-type parameter is called the same way whatever that
            // parameter's static type, and the only object ever passed in is the target given with it.
            return keyed ? Unsafe.As<Func<object, int, T>>(getter!)(target, key) : Unsafe.As<Func<object, T>>(getter!)(target);
        }
        return getter is null ? default : Unsafe.As<Func<T>>(getter)();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Set(T value)
    {
        if (target is null)
        {
            Unsafe.As<Action<T>>(setter!)(value);
            return;
        }
        if (keyed)
        {
            Unsafe.As<Action<object, int, T>>(setter!)(target, key, value);
        }
        else
        {
            Unsafe.As<Action<object, T>>(setter!)(target, value);
        }
    }
}
