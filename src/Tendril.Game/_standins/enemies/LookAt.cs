/*
 * Turns its object towards a target about the vertical axis, at once through HardSet or gradually
 * in Update.
 */
using System.Numerics;
using Tendril.Engine;

/// <summary>Stand-in for the levels helper's look-at: turns its object towards a target in the horizontal plane.</summary>
public class LookAt : Behaviour
{
    public Transform? target;

    public void HardSet(Transform lookTarget)
    {
        ArgumentNullException.ThrowIfNull(lookTarget);
        var flat = Flat(lookTarget.Position - Transform.Position);
        // A target straight above or below leaves no horizontal direction, so the facing is kept.
        if (flat.LengthSquared() > 1e-8f)
        {
            Transform.Forward = flat;
        }
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        var flat = Flat(target.Position - Transform.Position);
        // The offset is not normalized, so a farther target turns the object faster.
        var forward = Vector3.Lerp(Transform.Forward, flat, Time.DeltaTime);
        if (forward.LengthSquared() > 1e-8f)
        {
            Transform.Forward = forward;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
