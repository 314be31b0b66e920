using System.Numerics;
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Templates;
using Tendril.Sdk;
using Tendril.Tweening;

namespace Enemies.ElementalDamageHandlers;

/// <summary>
/// A saw cuts the enemy in two: a plain hit drops a blade through it, a finishing move throws the
/// enemy up into a flying blade that comes back home afterwards. The two flying blades take turns
/// across the whole run.
/// </summary>
public class SawDamageHandler : ElementalDamageHandler
{
    /// <summary>Degrees the spawned saw is turned from the enemy's facing, to either side.</summary>
    public const float Tilt = 15f;

    public const float FallingCut = 0.5f;
    public const float AfterCut = 0.5f;
    public const float FlyTime = 0.18f;
    public const float ReturnDelay = 0.3f;

    /// <summary>
    /// Seconds the flying saw waits for the cut's result before it comes home anyway: an enemy
    /// with nothing to cut must still die, or its room never completes.
    /// </summary>
    public const float CutTimeout = 1f;

    public const float ThrowImpulse = 150f;

    public ObjectTemplate? saw1;
    public ObjectTemplate? saw2;
    public ObjectTemplate? fallingSaw;

    /// <summary>Draws the saw's tilt; tests may fix it.</summary>
    public Random Random { get; set; } = Replays.RunRandom.Current;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback)
    {
        var spawned = Begin(enemy, fallingSaw);
        HandlerSteps.After(FallingCut, () =>
        {
            enemy.AddImpulse(-Vector3.UnitY * ThrowImpulse, true);
            Finish(enemy);
            if (spawned && spawned!.GetComponent<FallingSaw>() is { } blade)
            {
                Cut(enemy, blade.CutPlane, null);
            }
            HandlerSteps.After(AfterCut, () => effectEndedCallback?.Invoke(), this);
        }, this);
    }

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback)
    {
        var flip = SawTurns.Flip();
        var spawned = Begin(enemy, flip ? saw1 : saw2);
        var saw = spawned ? spawned!.GetComponent<Saw>() : null;
        enemy.AddImpulse(Vector3.UnitY * ThrowImpulse, true);
        var head = enemy.Head ?? enemy.Transform;
        var reached = head.Position + enemy.Transform.Up;
        if (saw is null)
        {
            HandlerSteps.After(FlyTime, () =>
            {
                Finish(enemy);
                effectEndedCallback?.Invoke();
            }, this);
            return;
        }
        var comingHome = false;
        void ComeHome()
        {
            if (comingHome)
            {
                return;
            }
            comingHome = true;
            HandlerSteps.After(ReturnDelay, () =>
            {
                if (!saw)
                {
                    effectEndedCallback?.Invoke();
                    return;
                }
                saw.MoveToLocal(Vector3.Zero, FlyTime).OnComplete(() =>
                {
                    EngineObject.Destroy(saw.GameObject);
                    effectEndedCallback?.Invoke();
                });
            }, this);
        }
        saw.MoveTo(reached, FlyTime).OnComplete(() =>
        {
            Finish(enemy);
            // Through the spawned saw's foot along its right axis: a cut down the middle, a little turned.
            var root = saw.Transform;
            Cut(enemy, new SlicePlane(root.Position, root.Right), _ => ComeHome());
            HandlerSteps.After(CutTimeout, ComeHome, this);
        });
    }

    private GameObject? Begin(BaseEnemy enemy, ObjectTemplate? template)
    {
        enemy.Stop(false);
        var r = Random.NextSingle();
        var turn = Rotations.AngleAxis(r >= 0.5f ? -Tilt : Tilt, Vector3.UnitY);
        return HandlerSteps.Spawn(template, enemy.Transform.Position, enemy.Transform.Rotation * turn, HandlerSteps.LevelParent(enemy));
    }

    private static void Finish(BaseEnemy enemy)
    {
        enemy.Dim(true);
        enemy.ragdoll?.EnableHandle(false);
        enemy.PlayRampage(true);
    }

    // The pieces go under the level like every other leftover of a death, not loose in the scene.
    private static void Cut(BaseEnemy enemy, SlicePlane plane, Action<SliceOutcome>? then)
    {
        if (enemy.GetComponentInChildren<Sliceable>() is not { } sliceable)
        {
            return;
        }
        var parent = HandlerSteps.LevelParent(enemy);
        sliceable.Slice(plane.Point, plane.Normal, SliceIdHelper.SliceId, outcome =>
        {
            outcome.Head?.Transform.SetParent(parent, worldPositionStays: true);
            outcome.Rest?.Transform.SetParent(parent, worldPositionStays: true);
            then?.Invoke(outcome);
        });
    }
}
