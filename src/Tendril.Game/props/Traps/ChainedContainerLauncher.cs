using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Particles;
using Tendril.Tweening;

/// <summary>
/// The chains a container hangs by: set off once, they shake, let the container fall, and the
/// rope above pulls up out of sight. In a room already finished it only removes its trigger.
/// </summary>
public class ChainedContainerLauncher : Behaviour
{
    public const float ShakeSeconds = 0.25f;
    public const float RopeRise = 20f;
    public const float RopeRiseSeconds = 1f;

    public Trigger? trigger;
    public ParticleSystem? particles;
    public Transform? rope;
    public GameObject? chains;
    public ContainerTrap? container;
    private readonly Action fire;
    private readonly Action launch;
    private readonly Action hideRope;
    private Sequence sequence;
    private Transform? risenRope;
    private bool subscribed;

    // The fall's steps, made with the launcher: it is set off in play.
    public ChainedContainerLauncher()
    {
        fire = Fire;
        launch = Launch;
        hideRope = HideRope;
    }

    /// <summary>Set off: it works once.</summary>
    public bool IsSpent { get; private set; }

    protected override void Awake()
    {
        if (trigger)
        {
            trigger!.OnTriggered += fire;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        Utils.Tween.TweenUtils.TryKill(sequence);
    }

    private void Fire()
    {
        Unsubscribe();
        IsSpent = true;
        trigger?.GameObject.SetActive(false);
        if (container is null || container.Room is { IsFinished: true })
        {
            return;
        }
        sequence = Tween.Sequence()
            .Append(Transform.TweenShakePosition(ShakeSeconds, new Vector3(1f, 0f, 1f) * 0.2f, 16, 45f, fadeOut: false))
            .AppendCallback(launch)
            .SetTarget(this);
        if (rope is { } r && r)
        {
            risenRope = r;
            sequence.Append(r.TweenLocalPositionY(r.LocalPosition.Y + RopeRise, RopeRiseSeconds))
                .AppendCallback(hideRope);
        }
    }

    private void Launch()
    {
        container!.Launch(false);
        chains?.SetActive(false);
        particles?.Play();
    }

    private void HideRope() => risenRope?.GameObject.SetActive(false);

    private void Unsubscribe()
    {
        if (subscribed && trigger)
        {
            trigger!.OnTriggered -= fire;
        }
        subscribed = false;
    }
}
