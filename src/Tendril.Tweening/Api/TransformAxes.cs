/*
 * Supplies the getters and setters behind the single-axis tweens, letting one helper in
 * TransformTweens serve x, y and z of world position, local position and scale. One index picks
 * from a getter array and its matching setter array, so both must keep the same order.
 */
using Tendril.Engine.Core;

namespace Tendril.Tweening;

/// <summary>Static accessors of one axis of a transform's vectors, indexed 0 (x), 1 (y), 2 (z): shared delegates, so axis tweens allocate nothing.</summary>
internal static class TransformAxes
{
    public static readonly Func<Transform, float>[] PositionGet =
    [
        static t => t.Position.X,
        static t => t.Position.Y,
        static t => t.Position.Z,
    ];

    /// <summary>
    /// Each write reads the whole vector afresh and replaces one component, so x and y tweens can
    /// run together on one transform.
    /// </summary>
    public static readonly Action<Transform, float>[] PositionSet =
    [
        static (t, v) => t.Position = t.Position with { X = v },
        static (t, v) => t.Position = t.Position with { Y = v },
        static (t, v) => t.Position = t.Position with { Z = v },
    ];

    public static readonly Func<Transform, float>[] LocalPositionGet =
    [
        static t => t.LocalPosition.X,
        static t => t.LocalPosition.Y,
        static t => t.LocalPosition.Z,
    ];

    public static readonly Action<Transform, float>[] LocalPositionSet =
    [
        static (t, v) => t.LocalPosition = t.LocalPosition with { X = v },
        static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v },
        static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v },
    ];

    public static readonly Func<Transform, float>[] ScaleGet =
    [
        static t => t.LocalScale.X,
        static t => t.LocalScale.Y,
        static t => t.LocalScale.Z,
    ];

    /// <summary>
    /// With scale (1, 2, 1), writing 3 through index 0 gives (3, 2, 1).
    /// </summary>
    public static readonly Action<Transform, float>[] ScaleSet =
    [
        static (t, v) => t.LocalScale = t.LocalScale with { X = v },
        static (t, v) => t.LocalScale = t.LocalScale with { Y = v },
        static (t, v) => t.LocalScale = t.LocalScale with { Z = v },
    ];
}
