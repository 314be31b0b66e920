using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;

/// <summary>
/// A trigger volume that says when something entered it: anything at all with an empty
/// <see cref="tag"/>, otherwise only colliders carrying that tag. It sits on the object of its
/// trigger collider.
/// </summary>
public class Trigger : Behaviour
{
    public string tag = string.Empty;

    public event Action? OnTriggered;

    /// <summary>Whether a collider with this tag would set the trigger off.</summary>
    public bool Accepts(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return tag.Length == 0 || other.GameObject.CompareTag(tag);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Accepts(other))
        {
            OnTriggered?.Invoke();
        }
    }
}
