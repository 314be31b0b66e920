using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;

namespace Hostages;

/// <summary>
/// The cage round a hostage: whole until its trigger fires or a blast reaches it, then it bursts
/// into pieces that fly out from its middle. Each burst says so; the spot frees its hostage on
/// the first.
/// </summary>
public class HostageCage : Behaviour, IForceReactable
{
    public GameObject? solid;
    public GameObject? broken;

    /// <summary>Impulse (and angular impulse) of each piece, in newton-seconds.</summary>
    public float force = 3f;
    public List<Rigidbody> rbs = new();
    public Trigger? trigger;
    public List<Vector3> centers = new();
    public List<Vector3> forceVectors = new();
    private bool subscribed;

    public event Action? OnCageDestroyed;

    public bool IsBroken { get; private set; }

    public void Explode()
    {
        IsBroken = true;
        solid?.SetActive(false);
        broken?.SetActive(true);
        for (var i = 0; i < rbs.Count && i < forceVectors.Count; i++)
        {
            if (!rbs[i])
            {
                continue;
            }
            rbs[i].AddForce(forceVectors[i] * force, ForceMode.Impulse);
            rbs[i].AddTorque(forceVectors[i] * force, ForceMode.Impulse);
        }
        OnCageDestroyed?.Invoke();
    }

    /// <summary>A blast breaks the cage; its strength plays no part.</summary>
    public void ApplyForce(Vector3 force, IForceSource source) => Explode();

    protected override void Awake()
    {
        // Kept: the unsubscribe comes in play, when the cage breaks.
        triggerFired = TriggerFired;
        if (trigger)
        {
            trigger!.OnTriggered += triggerFired;
            subscribed = true;
        }
        PieceDirections.Record(Transform.Position, rbs, centers, forceVectors);
        broken?.SetActive(false);
    }

    protected override void OnDestroy() => Unsubscribe();

    private Action? triggerFired;

    private void TriggerFired()
    {
        Unsubscribe();
        Explode();
    }

    private void Unsubscribe()
    {
        if (subscribed && trigger)
        {
            trigger!.OnTriggered -= triggerFired;
        }
        subscribed = false;
    }
}
