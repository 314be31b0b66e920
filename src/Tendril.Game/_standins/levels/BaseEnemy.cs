/*
 * Walks an enemy towards an injected player and counts its hit points down to death. Update moves
 * it only while it is walking, alive and has a target. Stop clears both the walk and the target,
 * so resuming takes Inject as well as Play.
 */
using FightingCore;
using Tendril.Engine;

namespace Enemies;

// Stand-in until the enemy base arrives: what the rooms use of an enemy, and plain damage.
public class BaseEnemy : Behaviour, IPlayerTrackTarget
{
    public int hp = 1;
    public float speed = 0.2f;
    public float slowSpeed = 0.08f;
    public float actualSpeed;
    private PlayerCharacter? target;
    private LookAt? lookAt;
    private bool walking;

    public event Action<BaseEnemy>? OnDied;

    public bool IsDead { get; private set; }

    public bool IsActive => !IsDead;

    public void Inject(PlayerCharacter target) => this.target = target;

    public void Play() => walking = true;

    public void Slow(bool slow) => actualSpeed = slow ? slowSpeed : speed;

    public void Stop(bool dontChangeAnim)
    {
        target = null;
        walking = false;
        if (lookAt is not null)
        {
            lookAt.Enabled = false;
        }
    }

    public void EnableLookAt()
    {
        if (lookAt is not null)
        {
            lookAt.Enabled = true;
        }
    }

    /// <summary>
    /// Works while the LookAt is disabled, as it is a direct call; before Start there is no LookAt
    /// and nothing happens.
    /// </summary>
    public void HardSetLookAt(Transform to) => lookAt?.HardSet(to);

    public void ApplyDamage(int dmg)
    {
        if (IsDead)
        {
            return;
        }
        hp -= dmg;
        if (hp <= 0)
        {
            IsDead = true;
            walking = false;
            OnDied?.Invoke(this);
        }
    }

    protected override void Start()
    {
        actualSpeed = speed;
        lookAt = GameObject.AddComponent<LookAt>();
        // Read once here, so Inject must come before Start for the LookAt to have a target.
        lookAt.target = target?.Transform;
        lookAt.Enabled = false;
    }

    protected override void Update()
    {
        if (!walking || IsDead || target is null)
        {
            return;
        }
        // Covers a share of the remaining distance: at speed 0.2, 10 units away and a 0.02 second
        // frame, it moves 0.04 units, and less as it nears.
        Transform.Position = System.Numerics.Vector3.Lerp(Transform.Position, target.Transform.Position, actualSpeed * Time.DeltaTime);
    }
}
