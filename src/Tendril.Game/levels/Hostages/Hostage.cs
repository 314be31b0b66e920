using Tendril.Engine.Animation;
using Tendril.Engine.Core;

namespace Hostages;

/// <summary>A captive of the level. Struck, it dies and the level is lost; at the finish a freed one runs into the portal.</summary>
public class Hostage : Behaviour
{
    private static readonly int RunId = Animator.StringToHash("Run");

    public Animator? animator;
    public bool isRunning;
    public bool isDead;

    public event Action? OnDied;

    public void Run()
    {
        isRunning = true;
        animator?.SetTrigger(RunId);
    }

    public void Die()
    {
        if (isDead)
        {
            return;
        }
        isDead = true;
        if (animator is not null)
        {
            animator.Enabled = false;
        }
        OnDied?.Invoke();
    }
}
