using System.Collections;
using Pathing;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Routines;

/// <summary>
/// The monster the player plays: carried along the rooms' paths by its mover, hit once by an
/// enemy it dies (the camera falls, and half a second later <see cref="OnKilled"/>).
/// </summary>
public class PlayerCharacter : Behaviour
{
    /// <summary>Seconds of real time from the hit to <see cref="OnKilled"/>.</summary>
    public const float KillDelaySeconds = 0.5f;

    /// <summary>Length of the tap cast once the monster has walked, in units.</summary>
    public const float WalkingTapDistance = TapToAttackHandler.WalkingMaxDistance;

    public Animator? tpvAnimator;
    public CameraShaker? cameraShaker;
    public CameraSwitcher? switcher;
    public TapToAttackHandler? tapToAttackHandler;
    public MovableCharacter? mover;
    public LookAt? lookAt;

    private bool killed;

    public event Action? OnKilled;

    /// <summary>False from the first hit or a room's force stop on; enemies stop attacking a character that is not alive.</summary>
    public new bool IsAlive { get; set; } = true;

    public TapToAttackHandler? TapHandler => tapToAttackHandler;

    public MovableCharacter Mover => mover ?? throw new InvalidOperationException($"Player character \"{Name}\" has no mover; set its mover in the template.");

    /// <summary>The monster is hit: the first hit kills it, any later one does nothing.</summary>
    public void ApplyHit()
    {
        if (!IsAlive || killed)
        {
            return;
        }
        killed = true;
        cameraShaker?.ShakeAndFlip();
        IsAlive = false;
        StartCoroutine(RaiseKilled());
    }

    /// <summary>Into play (the camera glides, then <paramref name="callback"/>) or back to the creation view at once.</summary>
    public void SetState(bool active, Action? callback)
    {
        if (switcher is null)
        {
            callback?.Invoke();
            return;
        }
        switcher.SetState(active, callback);
    }

    public void SetLookAtTarget(Transform? lookAtTarget)
    {
        if (lookAt is not null)
        {
            lookAt.target = lookAtTarget;
        }
    }

    /// <summary>Multiplies the walking speed by <paramref name="v"/> for the rest of the level.</summary>
    public void SpeedUp(float v) => Mover.linearMovementSpeed *= v;

    public void PlayDanceTPV() => tpvAnimator?.SetTrigger("Dance");

    protected override void Awake()
    {
        GameObject.AddComponent<FightingCore.TargetsTracker>();
        lookAt = GameObject.AddComponent<LookAt>();
        if (mover is not null)
        {
            mover.MoveStarted += LengthenTapReach;
            mover.MoveEnded += LengthenTapReach;
        }
    }

    protected override void OnDestroy()
    {
        if (mover is not null)
        {
            mover.MoveStarted -= LengthenTapReach;
            mover.MoveEnded -= LengthenTapReach;
        }
    }

    private void LengthenTapReach()
    {
        if (tapToAttackHandler is not null)
        {
            tapToAttackHandler.maxDistance = WalkingTapDistance;
        }
    }

    private IEnumerator RaiseKilled()
    {
        yield return new WaitForSecondsRealtime(KillDelaySeconds);
        OnKilled?.Invoke();
    }
}
