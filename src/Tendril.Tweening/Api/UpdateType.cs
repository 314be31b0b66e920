namespace Tendril.Tweening;

/// <summary>Which engine phase advances a tween (a tween inside a sequence follows its outermost sequence).</summary>
public enum UpdateType
{
    /// <summary>Every frame, after the behaviours' Update and the routines.</summary>
    Normal,

    /// <summary>Every frame, after the behaviours' LateUpdate.</summary>
    Late,

    /// <summary>Every physics step, by the fixed step, after the behaviours' FixedUpdate.</summary>
    Fixed,
}
