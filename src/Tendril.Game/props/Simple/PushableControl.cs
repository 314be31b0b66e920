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
    private readonly List<Action> running = new();
    private Action? push;
    private Tween move;
    private bool subscribed;

    public bool IsPushed { get; private set; }

    protected override void Awake()
    {
        // The push and the copy of its actions are made now: a push happens in play.
        push = Push;
        running.EnsureCapacity(OnPushed.Count);
        if (trigger)
        {
            trigger!.OnTriggered += push;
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
        // A copy: an action may change the list.
        running.Clear();
        running.AddRange(OnPushed);
        foreach (var action in running)
        {
            action();
        }
        running.Clear();
    }

    private void Unsubscribe()
    {
        if (subscribed && trigger)
        {
            trigger!.OnTriggered -= push;
        }
        subscribed = false;
    }
}
