using Tendril.Engine.Core;
using Tendril.Engine.Particles;
using Tendril.Tweening;

namespace ActiveProps;

/// <summary>A control a tentacle pushes once: its trigger fires, it moves into its pushed pose and runs its wired actions. Later touches do nothing.</summary>
public abstract class PushableControl : Behaviour
{
    public const float PushSeconds = 0.22f;

    public Trigger? trigger;
    public ParticleSystem? fx;
    public List<Action> OnPushed = new();
    private Tween move;
    private bool subscribed;

    public bool IsPushed { get; private set; }

    protected override void Awake()
    {
        if (trigger)
        {
            trigger!.OnTriggered += Push;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        Utils.Tween.TweenUtils.TryKill(move);
    }

    /// <summary>The tween into the pushed pose.</summary>
    protected abstract Tween MoveIntoPushedPose();

    private void Push()
    {
        Unsubscribe();
        IsPushed = true;
        fx?.Play();
        move = MoveIntoPushedPose().SetTarget(this);
        foreach (var action in OnPushed.ToArray())
        {
            action();
        }
    }

    private void Unsubscribe()
    {
        if (subscribed && trigger)
        {
            trigger!.OnTriggered -= Push;
        }
        subscribed = false;
    }
}
