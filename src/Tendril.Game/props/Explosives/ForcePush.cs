using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Colliders;

/// <summary>
/// The push of a blast: every collider within the radius whose object reacts to forces gets the
/// vector from the blast to the collider, times the force (so the farther one is pushed harder,
/// as the explosives are tuned), once per collider.
/// </summary>
public sealed class ForcePush
{
    // Every collider of a busy room fits: twenty enemies of a dozen colliders each, and the props.
    private readonly Collider[] caught = new Collider[512];

    /// <summary>How many force reactions the last push made.</summary>
    public int LastPushed { get; private set; }

    public int Push(Vector3 centre, float radius, float force, IForceSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var count = Physics.OverlapSphere(centre, radius, caught, LayerMask.Everything);
        var pushed = 0;
        for (var i = 0; i < count; i++)
        {
            var collider = caught[i];
            caught[i] = null!;
            // An earlier reaction may have destroyed or switched off what was caught.
            if (!collider || collider.GameObject.GetComponent<IForceReactable>() is not { } target)
            {
                continue;
            }
            target.ApplyForce((collider.Transform.Position - centre) * force, source);
            pushed++;
        }
        LastPushed = pushed;
        return pushed;
    }
}
