using ActiveProps.PropHandlers;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Particles;

namespace ActiveProps;

/// <summary>A pit that fills with acid when activated: it bubbles from then on and kills whatever stands or walks in. It never holds the room.</summary>
public class AcidTrap : Behaviour
{
    public AcidTrapDeadlyPropTrigger? trigger;
    public Animator[] animators = [];
    public ParticleSystem? splashFx;
    public GameObject? bubblesFx;
    private Action<IAcidTrapEnemyHandler>? dissolve;

    public bool IsActive { get; private set; }

    public void Activate()
    {
        if (IsActive)
        {
            return;
        }
        IsActive = true;
        if (trigger)
        {
            dissolve ??= Dissolve;
            trigger!.OnTriggered += dissolve;
        }
        bubblesFx?.SetActive(true);
        foreach (var animator in animators)
        {
            if (animator)
            {
                animator.Enabled = true;
            }
        }
        if (trigger)
        {
            // By index: a foreach over the list as an interface would box its enumerator.
            var inside = trigger!.LiveIntersections();
            for (var i = 0; i < inside.Count; i++)
            {
                var standing = inside[i];
                standing.HandleAlreadyStanding(this);
            }
        }
    }

    public void PlaySplash() => splashFx?.Play();

    protected override void OnDestroy()
    {
        if (dissolve is not null && trigger)
        {
            trigger!.OnTriggered -= dissolve;
        }
    }

    private void Dissolve(IAcidTrapEnemyHandler handler) => handler.Handle(this);
}
