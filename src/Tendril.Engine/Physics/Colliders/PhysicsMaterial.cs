namespace Tendril.Engine.Physics.Colliders;

using Tendril.Engine.Core;
/// <summary>
/// Surface properties of a collider. Two touching colliders use the average of their friction and rolling
/// resistance and the larger of their bounciness. A bad number is refused as every setter refuses
/// one (<see cref="ValueGuard"/>): logged, and the old value kept.
/// </summary>
public sealed class PhysicsMaterial
{
    private float friction = 0.6f;
    private float bounciness;
    private float rollingResistance = 0.02f;
    private readonly bool shared;

    private static readonly ValueRange bouncinessRange = ValueRange.Between(0f, 1f);

    public PhysicsMaterial()
    {
    }

    private PhysicsMaterial(bool shared)
    {
        this.shared = shared;
    }

    /// <summary>What colliders without a material use. Every runtime shares it, so it cannot be changed.</summary>
    public static PhysicsMaterial Default { get; } = new(true);

    public string Name { get; init; } = "Default";

    /// <summary>Coulomb friction coefficient, 0 (ice) and up.</summary>
    public float Friction
    {
        get => friction;
        set => ValueGuard.Set(ref friction, Unshared(value), ValueRange.NonNegative, this);
    }

    /// <summary>
    /// Lever arm in metres of the torque that brakes rolling and spinning on a surface, in
    /// proportion to how hard the two press together. It lets balls and limp limbs come to rest.
    /// </summary>
    public float RollingResistance
    {
        get => rollingResistance;
        set => ValueGuard.Set(ref rollingResistance, Unshared(value), ValueRange.NonNegative, this);
    }

    /// <summary>0 keeps none of the impact speed, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => ValueGuard.Set(ref bounciness, Unshared(value), bouncinessRange, this);
    }

    public override string ToString() => $"PhysicsMaterial \"{Name}\"";

    // Changing the shared default is a mistake in the code, not a bad number: it throws.
    private float Unshared(float value) => !shared
        ? value
        : throw new InvalidOperationException("The default material is shared by every collider in every runtime. Give the collider its own PhysicsMaterial instead.");
}
