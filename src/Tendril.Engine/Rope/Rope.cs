namespace Tendril.Engine.Rope;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics;

/// <summary>
/// A rope of particles solved with extended position-based dynamics. Its first particle is held
/// at <see cref="Root"/> and, when there is one, its last at <see cref="TipTarget"/>: move the
/// target and the rope follows. Length is <see cref="BlueprintLength"/> times
/// <see cref="StretchingScale"/>; how far it gives under load is <see cref="StretchCompliance"/>
/// (metres per newton per segment, 0 is inextensible). It bends back straight unless plasticity
/// (<see cref="PlasticYield"/>, <see cref="PlasticCreep"/>) lets it keep a bend, and it collides
/// with the colliders that carry an enabled <see cref="RopeCollider"/>. Bad numbers are refused
/// with an error naming the rope; a rope without length or with fewer than two particles is
/// reported and stays still.
/// </summary>
public sealed class Rope : Behaviour, ISoftBody
{
    private int particleCount = 16;
    private float blueprintLength = 2f;
    private float thickness = 0.05f;
    private float stretchingScale = 1f;
    private float stretchCompliance;
    private float bendCompliance = 0.002f;
    private float plasticYield;
    private float plasticCreep;
    private float totalMass = 1f;
    private float damping = 2f;
    private float followDamping = 6f;
    private float friction = 0.3f;
    private float gravityScale = 1f;
    private int substeps = 8;
    private bool distanceConstraints = true;
    private bool selfCollisions;
    private Transform? root;
    private Transform? tipTarget;
    private PhysicsWorld? world;

    internal readonly RopeSimulation simulation = new();
    internal int drawVersion;

    public int ParticleCount
    {
        get => particleCount;
        set
        {
            if (value < 2)
            {
                ValueGuard.Refuse(this, nameof(ParticleCount), value.ToString(System.Globalization.CultureInfo.InvariantCulture), "A rope needs at least 2 particles");
                return;
            }
            particleCount = value;
            Rebuild();
        }
    }

    /// <summary>Rest length at a stretching scale of 1, in metres.</summary>
    public float BlueprintLength
    {
        get => blueprintLength;
        set
        {
            if (ValueGuard.Set(ref blueprintLength, value, ValueRange.Positive.Advising("A rope needs a length above 0"), this))
            {
                Rebuild();
            }
        }
    }

    /// <summary>Radius of each particle: how thick the rope is for collisions.</summary>
    public float Thickness
    {
        get => thickness;
        set => ValueGuard.Set(ref thickness, value, ValueRange.NonNegative, this);
    }

    /// <summary>Rest length relative to the blueprint's.</summary>
    public float StretchingScale
    {
        get => stretchingScale;
        set => ValueGuard.Set(ref stretchingScale, value, ValueRange.Positive.Advising("Give a stretching scale above 0"), this);
    }

    public float StretchCompliance
    {
        get => stretchCompliance;
        set => ValueGuard.Set(ref stretchCompliance, value, ValueRange.NonNegative, this);
    }

    /// <summary>How easily the rope bends (0 resists bending as hard as it can).</summary>
    public float BendCompliance
    {
        get => bendCompliance;
        set => ValueGuard.Set(ref bendCompliance, value, ValueRange.NonNegative, this);
    }

    /// <summary>Bend (as a fraction of straight) that springs back; beyond it the rope creeps into its new shape.</summary>
    public float PlasticYield
    {
        get => plasticYield;
        set => ValueGuard.Set(ref plasticYield, value, ValueRange.NonNegative, this);
    }

    /// <summary>Share per second of the bend past the yield that becomes the rope's new rest shape.</summary>
    public float PlasticCreep
    {
        get => plasticCreep;
        set => ValueGuard.Set(ref plasticCreep, value, ValueRange.NonNegative, this);
    }

    public bool DistanceConstraintsEnabled
    {
        get => distanceConstraints;
        set => distanceConstraints = value;
    }

    public bool SelfCollisions
    {
        get => selfCollisions;
        set => selfCollisions = value;
    }

    /// <summary>Mass of the whole rope, shared evenly by its particles.</summary>
    public float TotalMass
    {
        get => totalMass;
        set => ValueGuard.Set(ref totalMass, value, ValueRange.Positive.Advising("Give a mass above 0"), this);
    }

    /// <summary>Velocity lost per second, like air.</summary>
    public float Damping
    {
        get => damping;
        set => ValueGuard.Set(ref damping, value, ValueRange.NonNegative, this);
    }

    /// <summary>
    /// While both ends are held: motion lost per second relative to the ends' own motion. A
    /// tentacle whipped by its tip comes to rest quickly, yet follows a moving tip without lag.
    /// </summary>
    public float FollowDamping
    {
        get => followDamping;
        set => ValueGuard.Set(ref followDamping, value, ValueRange.NonNegative, this);
    }

    public float Friction
    {
        get => friction;
        set => ValueGuard.Set(ref friction, value, ValueRange.NonNegative, this);
    }

    public float GravityScale
    {
        get => gravityScale;
        set => ValueGuard.Set(ref gravityScale, value, ValueRange.Finite, this);
    }

    public int Substeps
    {
        get => substeps;
        set => ValueGuard.Set(ref substeps, value, 1, 64, this);
    }

    /// <summary>Layers whose rope colliders this rope touches.</summary>
    public LayerMask CollisionLayers { get; set; } = LayerMask.Everything;

    /// <summary>Draw between physics steps (on by default).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>The rope's first particle is held here (on the monster).</summary>
    public Transform? Root
    {
        get => root;
        set
        {
            root = value;
            simulation.AttachmentsMoved = true;
        }
    }

    /// <summary>The rope's last particle follows this; none leaves the tip free.</summary>
    public Transform? TipTarget
    {
        get => tipTarget;
        set
        {
            tipTarget = value;
            simulation.AttachmentsMoved = true;
        }
    }

    /// <summary>Whether the rope is built and simulated (a valid blueprint and an active, enabled component).</summary>
    public bool IsSimulated => world is not null && simulation.Built;

    public float RestLength => blueprintLength * stretchingScale;

    /// <summary>Sum of the distances between neighbouring particles now.</summary>
    public float CurrentLength => simulation.Built ? simulation.CurrentLength() : RestLength;

    public Vector3 FirstParticlePosition => simulation.Built ? simulation.Positions[0] : root?.Position ?? Transform.Position;

    public Vector3 LastParticlePosition => simulation.Built ? simulation.Positions[simulation.Count - 1] : FirstParticlePosition;

    public Vector3 GetParticlePosition(int index) =>
        simulation.Built && (uint)index < (uint)simulation.Count ? simulation.Positions[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The rope has {simulation.Count} particles.");

    public Vector3 GetParticleVelocity(int index) =>
        simulation.Built && (uint)index < (uint)simulation.Count ? simulation.Velocities[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The rope has {simulation.Count} particles.");

    /// <summary>Position, tangent and normal at <paramref name="mu"/> of the rope's length (0 root, 1 tip), as drawn.</summary>
    public RopeFrame GetFrame(float mu)
    {
        simulation.RefreshCurve(Transform.Up, drawVersion);
        return simulation.Curve.Frame(mu);
    }

    /// <summary>Puts every particle back on the straight line from the root, at rest, with no plastic bend.</summary>
    public void ResetParticles() => Rebuild();

    internal float RopeThickness => thickness;

    internal float BendComplianceValue => bendCompliance;

    internal float Plastic(out float creep)
    {
        creep = plasticCreep;
        return plasticYield;
    }

    internal float DampingValue => damping;

    internal float FollowDampingValue => followDamping;

    internal float FrictionValue => friction;

    /// <summary>The colliders this rope can touch; set while it is enabled.</summary>
    internal RopeColliderSet? Colliders { get; private set; }

    internal float GravityScaleValue => gravityScale;

    void ISoftBody.Step(PhysicsWorld physics, float dt)
    {
        if (!simulation.Built)
        {
            return;
        }
        simulation.Step(this, physics, dt, distanceConstraints, selfCollisions, stretchCompliance, totalMass, substeps);
        drawVersion++;
    }

    void ISoftBody.DrawBetweenSteps(float alpha)
    {
        if (!simulation.Built)
        {
            return;
        }
        simulation.Draw(Interpolate ? alpha : 1f);
        drawVersion++;
    }

    private void Rebuild()
    {
        if (world is null)
        {
            return;
        }
        simulation.Build(this, particleCount, blueprintLength);
        drawVersion++;
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(Runtime);
        Colliders = RopeColliderSet.Of(Runtime);
        world.AddSoftBody(this);
        Rebuild();
    }

    protected internal override void OnDisable()
    {
        world?.RemoveSoftBody(this);
        world = null;
    }
}
