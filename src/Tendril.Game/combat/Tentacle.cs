using System.Numerics;
using Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Rope;
using Tendril.Engine.Templates;
using Tendril.Sdk;
using Tendril.Tweening;

/// <summary>
/// One tentacle: a rope whose tip follows <see cref="FollowTarget"/>, with skinned bones that
/// follow the rope as stiffly as the lerp speed says. Every move runs on the tip target; while one
/// runs the tentacle is busy, and the move's end puts it back to idle (loose bones, idle sway).
/// </summary>
public sealed class Tentacle : Behaviour, IManipulatorRopeController
{
    /// <summary>Bone lerp speed while idle: the tentacle lolls.</summary>
    public const float LowLerp = RopeBoneAttachment.DefaultLerpSpeed;

    /// <summary>Bone lerp speed for hangs, swings and specials: the tentacle holds the rope's shape.</summary>
    public const float HighLerp = 60f;

    /// <summary>Bone lerp speed of a strike that asked for it.</summary>
    public const float StrikeLerp = 45f;

    public Transform? hangAnchor;
    public Transform? closeHangAnchor;
    public Transform? groundAnchor;
    public Transform? tipBone;
    public Transform? tipTarget;
    public Rope? rope;
    public bool isRight;
    public TweenAnimation? idleAnim;
    public ObjectTemplate? groundCrackFx;

    private readonly Action strikeArrived;
    private readonly Action strikeReturned;
    private RopeBoneAttachment[] attaches = [];
    private Anchors? anchors;
    private Vector3 ropeOriginalRot;
    private DefaultAttack? strike;
    private Action? strikeCallback;

    public Tentacle()
    {
        strikeArrived = () =>
        {
            var callback = strikeCallback;
            strikeCallback = null;
            Arrived(callback);
        };
        strikeReturned = () => Complete(null);
    }

    public bool IsBusy { get; set; }

    /// <summary>The move playing now; null while idle.</summary>
    public SingleEffectorAnimation? CurrentMove { get; private set; }

    public Transform FollowTarget => tipTarget ?? throw new InvalidOperationException($"Tentacle {Name} has no tip target; set tipTarget.");

    public Anchors Anchors => anchors ??= BuildAnchors();

    public Rope Rope => rope ?? throw new InvalidOperationException($"Tentacle {Name} has no rope; set rope.");

    public IReadOnlyList<RopeBoneAttachment> Bones => attaches;

    /// <summary>The element of the current skill, for the tentacle's look.</summary>
    public AttackElement Element { get; private set; }

    public event Action<AttackElement>? ElementChanged;

    /// <summary>A strike's tip has arrived (before the strike's own callback): for the hit flash.</summary>
    public event Action? Struck;

    /// <summary>Busy or idle again: for effects that show while the tentacle moves.</summary>
    public event Action<bool>? BusyChanged;

    protected override void Awake()
    {
        if (rope is not null)
        {
            ropeOriginalRot = rope.Transform.EulerAngles;
        }
    }

    protected override void Start()
    {
        anchors ??= BuildAnchors();
        if (idleAnim is not null)
        {
            idleAnim.AutoPlay = false;
            idleAnim.Play();
        }
        attaches = GameObject.GetComponentsInChildren<RopeBoneAttachment>(true).ToArray();
        // Made now rather than at the first tap, which is a play frame.
        if (tipTarget is not null && rope is not null)
        {
            strike ??= new DefaultAttack(tipTarget, tipTarget.Position, Tentacles.StrikeSpeed, 0f, null, rope, strikeReturned, strikeArrived, addImp: false);
        }
    }

    protected override void OnDestroy() => idleAnim?.Tween.Kill();

    public void SetElement(AttackElement element)
    {
        Element = element;
        ElementChanged?.Invoke(element);
    }

    public void SetHiLerp() => SetLerp(HighLerp);

    public void SetLowLerp() => SetLerp(LowLerp);

    public void SetLerp(float value)
    {
        foreach (var bone in attaches)
        {
            bone.LerpSpeed = value;
        }
    }

    /// <summary>Idle: loose bones and the sway; not idle: stiff bones, sway paused. The busy flag is left alone.</summary>
    public void SetIdle(bool idle)
    {
        if (idle)
        {
            SetLowLerp();
            idleAnim?.Play();
        }
        else
        {
            SetHiLerp();
            idleAnim?.Pause();
        }
    }

    public void SetRopeRotZ(float z) => Rope.Transform.EulerAngles = new Vector3(ropeOriginalRot.X, ropeOriginalRot.Y, z);

    public void ResetRopeRot() => Rope.Transform.EulerAngles = ropeOriginalRot;

    /// <summary>
    /// A strike at a world point; <paramref name="callback"/> runs when the tip arrives. A ground
    /// strike needs an enemy's body part to come up under; without one it strikes from above.
    /// </summary>
    public void Attack(Vector3 worldPosition, float speed, float distance, bool hiLerp, BodyPart? bodyPart, bool addImp, bool groundAttack, Action? callback)
    {
        SingleEffectorAnimation move = groundAttack && bodyPart?.Owner is not null
            ? GroundStrike(speed, distance, bodyPart, addImp, callback)
            : Strike(worldPosition, speed, distance, bodyPart, addImp, callback);
        Begin(hiLerp ? StrikeLerp : null, move);
        move.Play();
    }

    // Every tap is a strike: the tentacle keeps one and aims it again. Only a strike asked for while
    // the kept one still plays (a move started over a busy tentacle) gets its own.
    private DefaultAttack Strike(Vector3 worldPosition, float speed, float distance, BodyPart? bodyPart, bool addImp, Action? callback)
    {
        if (strike is { IsPlaying: true })
        {
            return OwnStrike(worldPosition, speed, distance, bodyPart, addImp, callback);
        }
        if (strike is null)
        {
            strike = new DefaultAttack(FollowTarget, worldPosition, speed, distance, bodyPart, Rope, strikeReturned, strikeArrived, addImp);
        }
        else
        {
            strike.SetEffector(FollowTarget);
            strike.SetRope(Rope);
            strike.Aim(worldPosition, speed, distance, bodyPart, addImp);
        }
        strikeCallback = callback;
        return strike;
    }

    // Apart from the kept strike's path: a lambda there would make its closure on every strike.
    private DefaultAttack OwnStrike(Vector3 worldPosition, float speed, float distance, BodyPart? bodyPart, bool addImp, Action? callback) =>
        new(FollowTarget, worldPosition, speed, distance, bodyPart, Rope, () => Complete(null), () => Arrived(callback), addImp);

    private GroundAttack GroundStrike(float speed, float distance, BodyPart bodyPart, bool addImp, Action? callback) =>
        new(FollowTarget, speed, distance, bodyPart, Rope, () => Complete(null), () => Arrived(callback), addImp, groundCrackFx);

    /// <summary>Grabs the body part and lifts the enemy to the hang anchor; <paramref name="hung"/> when it hangs, <paramref name="callback"/> once the tentacle is free.</summary>
    public void PlayHang(float distance, BodyPart bodyPart, Action? callback, Action? hung, bool addForce, float delay) =>
        Play(new HangAnimation(FollowTarget, Anchors.HangAnchor, Rope, bodyPart, distance, () => Complete(callback), hung, isRight, addForce, delay));

    public void PlayHangInPlace(float distance, BodyPart bodyPart, Action? callback, Action? hung, bool addForce, float delay) =>
        Play(new HangInPlaceAnimation(FollowTarget, Rope, bodyPart, distance, () => Complete(callback), hung, isRight, addForce, delay));

    public void PlayHeadHang(float distance, BodyPart bodyPart, Action? callback, Action? hung, bool addForce, float delay) =>
        Play(new HeadHangAnimation(FollowTarget, Anchors.HangAnchor, Rope, bodyPart, distance, () => Complete(callback), hung, isRight, addForce, delay));

    /// <summary>A slicing swing at an enemy the other tentacle holds.</summary>
    public void PlaySwing(float delay, BaseEnemy enemyCharacter, Action? callback) =>
        Play(new SwingAttack(FollowTarget, Anchors.HangAnchor, enemyCharacter, enemyCharacter.GetComponentInChildren<Sliceable>(), Rope, delay, () => Complete(callback)));

    public void PlaySpecial(SpecialAnimation special)
    {
        ArgumentNullException.ThrowIfNull(special);
        special.SetEffector(FollowTarget);
        special.SetRope(Rope);
        special.OnSpecialComplete += () => Complete(null);
        Play(special);
    }

    private void Play(SingleEffectorAnimation move)
    {
        Begin(HighLerp, move);
        move.Play();
    }

    private void Arrived(Action? callback)
    {
        Services.Sounds.Play(Services.SoundId.Hit);
        Struck?.Invoke();
        callback?.Invoke();
    }

    private void Begin(float? lerp, SingleEffectorAnimation move)
    {
        IsBusy = true;
        Services.Sounds.Play(Services.SoundId.Whoosh);
        CurrentMove = move;
        BusyChanged?.Invoke(true);
        idleAnim?.Pause();
        if (lerp is { } speed)
        {
            SetLerp(speed);
        }
    }

    private void Complete(Action? then)
    {
        SetLowLerp();
        idleAnim?.Play();
        IsBusy = false;
        CurrentMove = null;
        BusyChanged?.Invoke(false);
        then?.Invoke();
    }

    private Anchors BuildAnchors()
    {
        var self = Transform;
        return new Anchors(hangAnchor ?? self, closeHangAnchor ?? hangAnchor ?? self, tipBone ?? tipTarget ?? self, groundAnchor ?? self);
    }
}
