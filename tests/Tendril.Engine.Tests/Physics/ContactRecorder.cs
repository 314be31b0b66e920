/*
 * Writes each callback it receives into lists that tests read after stepping, and then calls an
 * optional hook. Events holds a word and the other collider's name in order of arrival, while
 * Collisions keeps the details of collisions only.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Events;

/// <summary>Notes every trigger and collision callback its object receives.</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    public List<(string Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, int Contacts)> Collisions { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    public Action<Collision>? OnCollision { get; set; }

    /// <summary>
    /// The prefix is matched exactly, so include the space, as in "enter ", to count one kind of
    /// event.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.Name);
        // The event is noted before the hook runs, so it is kept even if the hook destroys an
        // object or throws.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("collide " + collision.Collider.Name);
        // Only the first contact's point and normal are kept, and ContactCount tells how many
        // there were.
        var c = collision.GetContact(0);
        Collisions.Add((collision.Collider.Name, c.Point, c.Normal, collision.RelativeVelocity, collision.ContactCount));
        OnCollision?.Invoke(collision);
    }
}
