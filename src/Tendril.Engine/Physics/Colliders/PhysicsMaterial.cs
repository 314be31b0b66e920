namespace Tendril.Engine.Physics.Colliders;
/// <summary>
/// Surface properties of a collider. Two touching colliders use the average of their friction and rolling
/// resistance and the larger of their bounciness.
/// </summary>
public sealed class PhysicsMaterial
{
    private float friction = 0.6f;
    private float bounciness;
    private float rollingResistance = 0.02f;
    private readonly bool shared;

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
        set => friction = Unshared() && float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be a finite number of at least 0.");
    }

    /// <summary>
    /// Lever arm in metres of the torque that brakes rolling and spinning on a surface, in
    /// proportion to how hard the two press together. It lets balls and limp limbs come to rest.
    /// </summary>
    public float RollingResistance
    {
        get => rollingResistance;
        set => rollingResistance = Unshared() && float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Rolling resistance must be a finite number of at least 0.");
    }

    /// <summary>0 keeps none of the impact speed, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Unshared() && float.IsFinite(value) && value >= 0f && value <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness must lie between 0 and 1.");
    }

    private bool Unshared() => !shared
        ? true
        : throw new InvalidOperationException("The default material is shared by every collider in every runtime. Give the collider its own PhysicsMaterial instead.");
}
