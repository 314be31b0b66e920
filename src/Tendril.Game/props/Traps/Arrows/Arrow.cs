using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Events;

namespace ActiveProps.ArrowTrap;

/// <summary>
/// One arrow of a launcher: kinematic in its rack until shot; it remembers the last thing it
/// struck, and the first enemy volume it enters is pinned and killed.
/// </summary>
public class Arrow : GenericTrigger<ArrowEnemyDmgHandler>
{
    private Action<ArrowEnemyDmgHandler>? hit;

    public override string Tag => PropTags.DeadlyPropTrigger;

    /// <summary>The transform it collided with last, or null.</summary>
    public Transform? Contact { get; private set; }

    public Rigidbody? Body { get; set; }

    protected override void Awake()
    {
        Body ??= GetComponent<Rigidbody>();
        if (Body)
        {
            Body!.IsKinematic = true;
        }
        hit = Hit;
        OnTriggered += hit;
    }

    protected override void OnDestroy() => OnTriggered -= hit;

    protected override void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (Enabled)
        {
            Contact = collision.Transform;
        }
    }

    private void Hit(ArrowEnemyDmgHandler handler)
    {
        OnTriggered -= hit;
        handler.PinpointAndKill(this);
    }
}
