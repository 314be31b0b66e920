using System.Collections;
using System.Numerics;
using Hostages;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Routines;
using Tendril.Tweening;

/// <summary>
/// The last room: the player walks into the portal, the portal sinks and lights up, the rescued
/// hostages run and jump in after him, and the level is won. A safety timer wins the level
/// <see cref="SafetySeconds"/> after the arrival whatever becomes of the tweens.
/// </summary>
public class Finish : GameRoom
{
    public const float SafetySeconds = 8f;
    public const float PortalLowerSeconds = 0.25f;

    // The hostages' run is played 1.3 times faster than authored.
    private const float HostageSpeed = 1.3f;
    private const float HostageJumpSeconds = 0.33f / HostageSpeed;

    public Transform? portal;
    public GameObject? fx;
    public ParticleSystem? enterFx;
    public Transform? hostageDest;
    public List<Transform> hostagesSpawns = new();
    public Transform? lookAtPoint;
    public Coroutine? secureLvlEndRoutine;
    public Sequence portalSequence;
    private HostagesController? hostagesController;
    private Tween portalTween;
    private bool finished;

    public void Inject(HostagesController hostagesController, PlayerCharacter player)
    {
        this.hostagesController = hostagesController;
        Inject(player);
    }

    public override void ProcessRoomReach()
    {
        if (secureLvlEndRoutine is not null)
        {
            Log.Error("Unexpected behaviour: 001");
            return;
        }
        secureLvlEndRoutine = StartCoroutine(SecureLvlEndRoutine());
        base.ProcessRoomReach();
        AutoUnload = false;
        if (exit is not null)
        {
            PlayerCharacter.Mover.RunPath(new Pathing.Path(exit));
        }
        if (portal is null)
        {
            PortalDown();
            return;
        }
        portalTween = portal.TweenLocalPositionY(0f, PortalLowerSeconds).OnComplete(PortalDown);
    }

    /// <summary>Wins the level once; later calls (the safety timer after the hostages, say) do nothing.</summary>
    public void FinishLevel()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        if (secureLvlEndRoutine is not null)
        {
            StopCoroutine(secureLvlEndRoutine);
        }
        Utils.Tween.TweenUtils.TryKill(portalSequence);
        OnStageComplete();
    }

    /// <summary>The rescued hostages run from their spawns and jump into the portal, all at once; then <paramref name="callback"/>.</summary>
    public void MoveHostages(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var hostages = hostagesController?.GetAllHostages() ?? [];
        if (hostagesController is null || hostagesController.rescued == 0 || hostages.Count == 0 || hostagesSpawns.Count == 0)
        {
            callback();
            return;
        }
        portalSequence = Tendril.Tweening.Tween.Sequence();
        var destination = (hostageDest ?? Transform).Position;
        var picker = new CollectionRandomPicker<Transform>(hostagesSpawns);
        foreach (var hostage in hostages)
        {
            var spawn = picker.GetNext()!.Position;
            var runner = hostage.Transform;
            runner.SetParent(Transform, true);
            runner.Position = spawn;
            hostage.GameObject.SetActive(true);
            hostage.Run();
            var offset = destination - spawn;
            var distance = offset.Length();
            if (distance > 1e-6f)
            {
                var turn = Rotations.LookRotation(offset / distance, runner.Up);
                runner.Rotation = Quaternion.Normalize(new Quaternion(0f, turn.Y, 0f, turn.W));
            }
            var runSeconds = Replays.RunRandom.Current.NextSingle() * 0.7f + 1.5f;
            var run = Tendril.Tweening.Tween.Sequence()
                .Append(runner.TweenPosition(runner.Position + (runner.Forward * (distance * 0.8f)), runSeconds / HostageSpeed).SetEase(Ease.Linear))
                .Append(runner.TweenJump(destination - runner.Up, 1f, 1, HostageJumpSeconds))
                .AppendCallback(() =>
                {
                    hostage.GameObject.SetActive(false);
                    enterFx?.Play();
                });
            portalSequence.Join(run);
        }
        portalSequence.AppendInterval(HostageJumpSeconds).AppendCallback(callback);
    }

    /// <summary>Wins the level <see cref="SafetySeconds"/> after the arrival, if nothing else did.</summary>
    public IEnumerator SecureLvlEndRoutine()
    {
        yield return new WaitForSeconds(SafetySeconds);
        secureLvlEndRoutine = null;
        FinishLevel();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        portalTween.Kill();
        portalSequence.Kill();
    }

    private void PortalDown()
    {
        fx?.SetActive(true);
        MoveHostages(FinishLevel);
    }
}
