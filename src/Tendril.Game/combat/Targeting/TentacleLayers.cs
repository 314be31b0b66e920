using Tendril.Engine.Core;

/// <summary>
/// The scene layers the tap cast knows by name. Tentacle ropes, limp ragdolls, the monster itself
/// and props marked so are never hit by a tap; the props layer tells props apart.
/// </summary>
public static class TentacleLayers
{
    // The spelling is the layer's name as scenes use it.
    public const string TentacleCollider = "TetnacleCollider";
    public const string Ragdoll = "Ragdoll";
    public const string Player = "Player";
    public const string IgnoreTentacleProps = "IgnoreTentacleProps";
    public const string Props = "Props";

    // The indices the scenes' own layer table uses: the two must agree.
    private static readonly (int Index, string Name)[] layers =
    [
        (8, Props),
        (9, Ragdoll),
        (10, TentacleCollider),
        (11, Player),
        (12, IgnoreTentacleProps),
    ];

    /// <summary>Names the layers (again, harmlessly, when they are named already).</summary>
    public static void EnsureDefined()
    {
        foreach (var (index, name) in layers)
        {
            if (Layers.NameToLayer(name) < 0)
            {
                Layers.Define(index, name);
            }
        }
    }

    /// <summary>Every layer but the ones a tap passes through.</summary>
    public static LayerMask TapMask()
    {
        EnsureDefined();
        return new LayerMask(~LayerMask.GetMask(TentacleCollider, Ragdoll, Player, IgnoreTentacleProps).Value);
    }

    public static int PropsLayer
    {
        get
        {
            EnsureDefined();
            return Layers.NameToLayer(Props);
        }
    }
}
