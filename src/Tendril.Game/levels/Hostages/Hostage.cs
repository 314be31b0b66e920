using System.Numerics;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;

namespace Hostages;

/// <summary>
/// A captive of the level. It faces the player and shows its mood in a bubble; a tap on it sends
/// a tentacle that kills it, and the level is lost. At the finish a freed one runs into the
/// portal, and a running one can no longer be tapped.
/// </summary>
public partial class Hostage : Behaviour, IInteractionTarget
{
    public static readonly int RunId = Animator.StringToHash("Run");

    public Animator? animator;
    public GameObject? sadBubble;
    public GameObject? happyBubble;

    /// <summary>The skeleton's bodies: kinematic while it lives, limp once it is dead.</summary>
    public List<Rigidbody> ragdoll = new();
    public bool isRunning;
    public bool isDead;
    private Transform? playerCharacter;

    public event Action? OnDied;

    public void Inject(PlayerCharacter playerCharacter)
    {
        ArgumentNullException.ThrowIfNull(playerCharacter);
        this.playerCharacter = playerCharacter.Transform;
    }

    public void ChangeMood(bool happy)
    {
        happyBubble?.SetActive(happy);
        sadBubble?.SetActive(!happy);
    }

    public void Run()
    {
        isRunning = true;
        happyBubble?.SetActive(false);
        sadBubble?.SetActive(false);
        animator?.SetTrigger(RunId);
    }

    public void Die()
    {
        if (isDead)
        {
            return;
        }
        isDead = true;
        happyBubble?.SetActive(false);
        sadBubble?.SetActive(false);
        if (animator)
        {
            animator!.Enabled = false;
        }
        foreach (var body in ragdoll)
        {
            if (body)
            {
                body.IsKinematic = false;
            }
        }
        OnDied?.Invoke();
    }

    /// <summary>A strike at the hostage, unless it is running into the portal.</summary>
    public ITentacleInteraction? GetInteraction(ITentaclePreInteractionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return isRunning ? null : new AttackHostageInteraction(this, data.HitDistance, data.HitWorldPosition);
    }

    protected override void Update()
    {
        if (isRunning || isDead || !playerCharacter)
        {
            return;
        }
        var flat = playerCharacter!.Position - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(flat), Rotations.Up);
        }
    }
}
