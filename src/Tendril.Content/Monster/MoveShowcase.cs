using System.Numerics;
using Enemies;
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace Tendril.Content.Monster;

/// <summary>
/// Plays every single-tentacle move in turn on the arena's dummies, one every
/// <see cref="Interval"/> seconds, so each can be watched (and caught in a screenshot): strike,
/// ground strike, hang, hang in place, a hang with a head hang, a hang with a swing. A dummy a move has used up
/// is replaced by a fresh one at its spot. The player's first tap ends the show: from then on the
/// tentacles are the player's.
/// </summary>
public sealed class MoveShowcase : Behaviour
{
    public const float Interval = 2.6f;

    /// <summary>Seconds before the first move: time for the player to tap first.</summary>
    public const float StartDelay = 3f;

    public static readonly string[] Moves = ["strike", "ground strike", "hang", "hang in place", "hang and head hang", "hang and swing"];

    private float wait = StartDelay;
    private int next;
    private CombatArena.Arena? arena;

    public CombatArena.Arena? Arena
    {
        get => arena;
        set
        {
            if (arena is not null)
            {
                arena.Surface.Tap -= PlayerTookOver;
            }
            arena = value;
            if (arena is not null)
            {
                arena.Surface.Tap += PlayerTookOver;
            }
        }
    }

    /// <summary>The move shown last, as its name.</summary>
    public string? Showing { get; private set; }

    protected override void Update()
    {
        if (Arena is not { } arena || arena.Rig.Left.IsBusy || arena.Rig.Right.IsBusy)
        {
            return;
        }
        wait -= Time.DeltaTime;
        if (wait > 0f)
        {
            return;
        }
        wait = Interval;
        var slot = next % arena.Enemies.Count;
        var enemy = Fresh(arena, slot);
        Play(arena, enemy, next % Moves.Length);
        next++;
    }

    protected override void OnDestroy() => Arena = null;

    private void PlayerTookOver(Vector3 tap)
    {
        if (!Enabled)
        {
            return;
        }
        Enabled = false;
        Log.Info("Arena: the player took over.");
    }

    private void Play(CombatArena.Arena arena, BaseEnemy enemy, int move)
    {
        Showing = Moves[move];
        Log.Info($"Arena: {Showing}.");
        var body = Part(enemy, BodyPart.PartType.Body);
        var head = Part(enemy, BodyPart.PartType.Head);
        var distance = Vector3.Distance(arena.Camera.Transform.Position, body.Transform.Position);
        var left = arena.Rig.Left;
        var right = arena.Rig.Right;
        switch (move)
        {
            case 0:
                left.Attack(body.Transform.Position, Tentacles.StrikeSpeed, distance, false, body, true, false, () => enemy.ApplyDamage(1));
                break;
            case 1:
                right.Attack(body.Transform.Position, Tentacles.StrikeSpeed, distance, false, body, false, true, () => enemy.ApplyDamage(1));
                break;
            case 2:
                left.PlayHang(distance, body, () => enemy.ApplyDamage(1000), null, true, 0.4f);
                break;
            case 3:
                right.PlayHangInPlace(distance, body, () => enemy.ApplyDamage(1000), null, true, 0f);
                break;
            case 4:
                // The head hang holds by the hang handle; the other tentacle's hang lets it go.
                new HangLeftDecapRight().Play(Hit(head, distance), left, right);
                break;
            default:
                new HangRightHitLeft().Play(Hit(body, distance), left, right);
                break;
        }
    }

    // The dummy at the slot, or a new one when the last move left it limp, cut or dead.
    private static BaseEnemy Fresh(CombatArena.Arena arena, int slot)
    {
        var enemy = arena.Enemies[slot];
        if (!enemy.IsDead && !enemy.IsRagdolled && enemy.IsActive)
        {
            return enemy;
        }
        var spot = CombatArena.EnemySpot(slot, arena.Enemies.Count);
        var parent = enemy.Transform.Parent!;
        EngineObject.Destroy(enemy.GameObject);
        var fresh = TrainingDummy.Build(parent, spot, Vector3.Zero, enemy.hp > 0 ? enemy.hp : 1);
        fresh.Inject(arena.Player);
        CombatArena.Announce(fresh);
        arena.Enemies[slot] = fresh;
        return fresh;
    }

    private static HitResult Hit(BodyPart part, float distance) => new() { part = part, distance = distance, worldPosition = part.Transform.Position };

    private static BodyPart Part(BaseEnemy enemy, BodyPart.PartType type) => enemy.GetComponentsInChildren<BodyPart>().First(p => p.partType == type);
}
