using System.Runtime.CompilerServices;

namespace Tendril.Tweening;

/// <summary>
/// How a tween reads and writes its value: either through closures, or through static functions
/// of a target object. The second form lets shortcuts such as the transform tweens start without
/// allocating a closure per tween.
/// </summary>
internal struct Accessor<T>
    where T : struct
{
    private Func<T>? getter;
    private Action<T>? setter;
    private object? target;
    private Func<object, T>? boundGetter;
    private Action<object, T>? boundSetter;

    public readonly bool CanRead => getter is not null || boundGetter is not null;

    public static Accessor<T> Of(Func<T>? getter, Action<T> setter) => new() { getter = getter, setter = setter };

    public static Accessor<T> Bound<TTarget>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter)
        where TTarget : class => new()
        {
            target = target,
            // A delegate over a reference-type parameter is called the same way whatever that
            // parameter's static type, and the only object ever passed in is the TTarget given here.
            boundGetter = Unsafe.As<Func<object, T>>(getter),
            boundSetter = Unsafe.As<Action<object, T>>(setter),
        };

    public readonly T Get() => boundGetter is not null ? boundGetter(target!) : getter is not null ? getter() : default;

    public readonly void Set(T value)
    {
        if (boundSetter is not null)
        {
            boundSetter(target!, value);
        }
        else
        {
            setter!(value);
        }
    }
}
