using System.Collections;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Routines;

/// <summary>
/// A barrel that bursts when its trigger fires (or on <see cref="Explode"/>): the whole barrel gives
/// way to its pieces, which fly out from its middle, and at the end of that frame everything
/// that reacts to forces around it is pushed. It bursts once.
/// </summary>
public class ExplosiveBarrel : Behaviour, IForceSource
{
    public float explosionRadius = 7f;
    public GameObject? particles;
    public GameObject? solid;
    public GameObject? explode;
    public List<Rigidbody> bodies = new();
    public List<Vector3> centers = new();
    public List<Vector3> forceVectors = new();
    public float force = 1f;
    public Trigger? trigger;
    private readonly ForcePush push = new();
    private bool subscribed;

    public bool HasExploded { get; private set; }

    public int LastPushed => push.LastPushed;

    public void Explode()
    {
        if (HasExploded)
        {
            return;
        }
        HasExploded = true;
        Unsubscribe();
        solid?.SetActive(false);
        explode?.SetActive(true);
        particles?.SetActive(true);
        for (var i = 0; i < bodies.Count && i < forceVectors.Count; i++)
        {
            if (!bodies[i])
            {
                continue;
            }
            bodies[i].IsKinematic = false;
            bodies[i].AddForce(forceVectors[i] * force, ForceMode.Impulse);
            bodies[i].AddTorque(forceVectors[i] * force, ForceMode.Impulse);
        }
        StartCoroutine(PushAtEndOfFrame());
    }

    protected override void Awake()
    {
        // Kept: the unsubscribe comes in play, when the barrel goes off.
        explodeAction = Explode;
        if (trigger)
        {
            trigger!.OnTriggered += explodeAction;
            subscribed = true;
        }
        explode?.SetActive(true);
        PieceDirections.Record(Transform.Position, bodies, centers, forceVectors);
        explode?.SetActive(false);
    }

    protected override void OnDestroy() => Unsubscribe();

    private IEnumerator PushAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        push.Push(Transform.Position, explosionRadius, force, this);
    }

    private Action? explodeAction;

    private void Unsubscribe()
    {
        if (subscribed && trigger)
        {
            trigger!.OnTriggered -= explodeAction;
        }
        subscribed = false;
    }
}
