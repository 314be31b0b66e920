namespace Tendril.Engine.Rope;

using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;

/// <summary>
/// Lets ropes touch a collider (<see cref="Source"/>, by default the one on this object). Ropes
/// pass through colliders without one, so gameplay decides what a tentacle can wrap: switch
/// <see cref="SwitchedComponent.Enabled"/> to let it grab or slip through.
/// </summary>
public sealed class RopeCollider : SwitchedComponent
{
    private Collider? source;
    private RopeColliderSet? set;

    /// <summary>The collider whose shape the ropes meet; null means the first collider on this object.</summary>
    public Collider? Source
    {
        get => source ?? GetComponent<Collider>();
        set => source = value;
    }

    /// <summary>The source, while it is in the physics world and solid.</summary>
    internal Collider? ActiveSource
    {
        get
        {
            var s = Source;
            return s is not null && s.IsInWorld && !s.IsTrigger ? s : null;
        }
    }

    /// <summary>The body to push back, when an enabled <see cref="RopeRigidbody"/> companion asks for it.</summary>
    internal Rigidbody? CouplesWith()
    {
        var companion = GetComponent<RopeRigidbody>();
        if (companion is null || !companion.Enabled)
        {
            return null;
        }
        var body = ActiveSource?.attachedBody;
        return body is not null && !body.IsKinematic ? body : null;
    }

    private protected override void Join()
    {
        set = RopeColliderSet.Of(Runtime);
        set.Add(this);
    }

    private protected override void Leave()
    {
        set?.Remove(this);
        set = null;
    }
}
