using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace ActiveProps;

/// <summary>
/// A stone hung on a rope over the path. Set off, the rope snaps (its blend shape), the stone is
/// thrown down, collides again a moment later (so it does not catch on what it hung from) and
/// the room is held for <see cref="HoldSeconds"/>. It works once.
/// </summary>
public class StoneAndRopeTrapTriggerBehaviour : Behaviour
{
    public const float SnapSeconds = 0.2f;
    public const float CollideAfter = 0.2f;
    public const float HoldSeconds = 1.5f;

    /// <summary>Impulse down on the stone, in newton-seconds.</summary>
    public const float DropImpulse = 1500f;

    public SkinnedMeshRenderer? meshRenderer;
    public Rigidbody? stoneRb;
    public GameRoom? room;
    public StoneTrap? trap;
    private Tween snap;
    private Tween collide;
    private Tween hold;

    public bool IsSpent { get; private set; }

    public void Trigger()
    {
        if (IsSpent)
        {
            return;
        }
        IsSpent = true;
        trap?.Activate();
        TrapRoom.Hold(room, this);
        if (meshRenderer)
        {
            snap = meshRenderer!.TweenBlendShapeWeight(0, 100f, SnapSeconds).SetTarget(this);
        }
        if (stoneRb)
        {
            var stone = stoneRb!;
            stone.IsKinematic = false;
            stone.AddForce(-Vector3.UnitY * DropImpulse, ForceMode.Impulse);
            collide = Tween.DelayedCall(CollideAfter, () => stone.DetectCollisions = true, ignoreTimeScale: true).SetTarget(this);
        }
        hold = Tween.DelayedCall(HoldSeconds, () => TrapRoom.Release(room, this), ignoreTimeScale: true).SetTarget(this);
    }

    protected override void Awake()
    {
        if (stoneRb)
        {
            stoneRb!.IsKinematic = true;
            stoneRb.DetectCollisions = false;
        }
        room = TrapRoom.Find(this, room);
    }

    protected override void OnDestroy()
    {
        Utils.Tween.TweenUtils.TryKill(snap);
        Utils.Tween.TweenUtils.TryKill(collide);
        Utils.Tween.TweenUtils.TryKill(hold);
        TrapRoom.Release(room, this);
    }
}
