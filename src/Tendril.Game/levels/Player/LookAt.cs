using System.Numerics;
using Tendril.Engine.Core;

/// <summary>
/// Turns its object towards a target in the horizontal plane: a little more every frame (by the
/// frame's duration as the blend factor), or at once with <see cref="HardSet"/>.
/// </summary>
public class LookAt : Behaviour
{
    public Transform? target;

    /// <summary>Faces <paramref name="to"/> at once; nothing when it stands exactly above or below.</summary>
    public void HardSet(Transform to)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (Flat(to.Position) is { } direction)
        {
            Transform.Forward = direction;
        }
    }

    protected override void Update()
    {
        if (target is null || !IsAlive(target) || Flat(target.Position) is not { } direction)
        {
            return;
        }
        var forward = Vector3.Lerp(Transform.Forward, direction, Time.DeltaTime);
        // Half a turn blended evenly cancels out; keep the old heading for that frame.
        if (forward.LengthSquared() > 1e-8f)
        {
            Transform.Forward = forward;
        }
    }

    private Vector3? Flat(Vector3 targetPosition)
    {
        var difference = targetPosition - Transform.Position;
        difference.Y = 0f;
        return difference.LengthSquared() > 1e-8f ? difference : null;
    }
}
