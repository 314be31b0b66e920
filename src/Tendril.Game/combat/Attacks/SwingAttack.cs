using System.Numerics;
using Enemies;
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rope;
using Tendril.Sdk;
using Tendril.Tweening;

/// <summary>
/// The free tentacle whips round an enemy the other one holds and cuts it at the neck. The cut is
/// made first; the swing is the follow-through.
/// </summary>
public sealed class SwingAttack : SingleEffectorAnimation
{
    public const float SwingTime = 0.18f;
    public const float ReturnTime = 0.3f;

    /// <summary>How far under the head the neck cut runs.</summary>
    public const float NeckDepth = 0.35f;

    private readonly Transform swingTarget;
    private readonly BaseEnemy enemy;
    private readonly Sliceable? sliceable;
    private readonly float swingDelay;
    private readonly Action? cb;

    public SwingAttack(Transform effector, Transform swingTarget, BaseEnemy enemy, Sliceable? sliceable, Rope rope, float delay, Action? cb)
        : base(effector, rope, 0f)
    {
        this.swingTarget = swingTarget ?? throw new ArgumentNullException(nameof(swingTarget));
        this.enemy = enemy ?? throw new ArgumentNullException(nameof(enemy));
        this.sliceable = sliceable;
        swingDelay = MathF.Max(0f, delay);
        this.cb = cb;
    }

    protected override bool OnPhysicsStep => false;

    protected override void PlayInternal(Sequence timeline)
    {
        var effector = Effector;
        var s = swingTarget.Position;
        var e0 = effector.Position;
        // Six times the tip's distance from the anchor, but never past the rope's own length: a
        // wider circle would tear the rope to several times its length for the follow-through.
        var reach = MathF.Min(6f * Vector3.Distance(s, e0), Rope.RestLength);
        var right = swingTarget.Right;
        var path = new Vector3[11];
        path[0] = e0;
        for (var i = 0; i < 10; i++)
        {
            var euler = Vector3.Transform(new Vector3(0f, -18f * i, 0f), swingTarget.Rotation);
            var turned = Vector3.Transform(right, Rotations.Euler(euler.X, euler.Y, euler.Z));
            path[i + 1] = s + (turned * reach) + new Vector3(0f, 0.03f * i, 0f);
        }
        timeline.AppendInterval(swingDelay);
        if (sliceable is not null)
        {
            timeline.AppendCallback(() => CutNeck(enemy, sliceable));
        }
        timeline.Append(effector.TweenPath(path, SwingTime, PathOptions.Linear));
        timeline.Append(effector.TweenPosition(e0, ReturnTime));
        timeline.OnComplete(() => cb?.Invoke());
    }

    /// <summary>Cuts through the neck, just under the head, and dims the enemy once the cut is made.</summary>
    public static void CutNeck(BaseEnemy enemy, Sliceable sliceable, Action<SliceOutcome>? then = null)
    {
        var head = enemy.Head ?? enemy.Transform;
        sliceable.Slice(head.Position - (NeckDepth * head.Up), head.Up, SliceIdHelper.SliceId, outcome =>
        {
            enemy.Dim(false);
            then?.Invoke(outcome);
        });
    }
}
