using Tendril.Engine.Core;
using Tendril.Sdk;

namespace Enemies.ElementalDamageHandlers;

/// <summary>A blade that drops through the enemy; it cuts along its own plane.</summary>
public class FallingSaw : Behaviour
{
    public Transform? saw;

    /// <summary>The plane through the blade with the blade's up axis as normal, taken at creation.</summary>
    public SlicePlane CutPlane { get; private set; }

    protected override void Awake()
    {
        var blade = saw ?? Transform;
        CutPlane = new SlicePlane(blade.Position, blade.Up);
    }
}
