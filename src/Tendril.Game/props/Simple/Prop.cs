using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;

/// <summary>A loose object of a room (a crate, a pot): held still until its room enables it, then a body that blasts push about.</summary>
public class Prop : Behaviour, IForceReactable
{
    public Rigidbody? rb;

    /// <summary>Enabled: a free body; otherwise kinematic.</summary>
    public void Enable(bool en)
    {
        if (rb)
        {
            rb!.IsKinematic = !en;
        }
    }

    /// <summary>The blast's vector as a change of speed: the impulse is it times the mass.</summary>
    public void ApplyForce(Vector3 force, IForceSource source)
    {
        if (rb)
        {
            rb!.AddForce(force * rb.Mass, ForceMode.Impulse);
        }
    }

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();
}
