using System.Collections;
using Hostages;
using Pathing;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Routines;

/// <summary>
/// A room of a level's chain. When it begins the player walks to its <see cref="enter"/> node and
/// the reach hooks run; when it is finished it waits until no lock holds it, the player walks its
/// exit path, and the next room begins.
/// </summary>
public class GameRoom : BaseStageBehaviour
{
    /// <summary>How much faster the player walks from the room before the finish on.</summary>
    public const float FinishApproachSpeedUp = 1.5f;

    public NodeBehaviour? enter;
    public NodeBehaviour? exit;

    /// <summary>The room's loose props, held still until the room begins.</summary>
    public List<Prop> props = new();

    /// <summary>The room's hostages, freed when it is finished.</summary>
    public List<HostageSpot> hostageSpots = new();
    public List<IPlayerReachedRoomHandler> PlayerReachedRoomHandlers = new();
    public List<NodeBehaviour> intermediateNodes = new();
    public Coroutine? locksWaiter;
    public bool AutoUnload = true;
    protected PlayerCharacter? player;

    private Action? pendingMoveEnd;
    private bool waitingForLocks;

    public Lock Locks { get; } = new();

    public bool IsActiveNow { get; private set; }

    public bool IsFinished { get; private set; }

    public PlayerCharacter PlayerCharacter => player ?? throw new InvalidOperationException($"Room \"{Name}\" has no player character; the level injects it when it loads.");

    public void Inject(PlayerCharacter playerCharacter) => player = playerCharacter;

    /// <summary>Nodes walked before the exit node; traps add theirs.</summary>
    public void AddPathNodes(IEnumerable<NodeBehaviour> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        intermediateNodes.AddRange(nodes);
    }

    /// <summary>The player or a hostage was killed: taps stop, the player is no longer alive and stops walking.</summary>
    public virtual void ForceStop()
    {
        var character = PlayerCharacter;
        if (character.TapHandler is { } tap)
        {
            tap.Active = false;
        }
        character.IsAlive = false;
        StopWalkingHere();
        character.mover?.ForceStop();
    }

    /// <summary>The player has arrived: every reach hook runs, in order.</summary>
    public virtual void ProcessRoomReach()
    {
        foreach (var handler in PlayerReachedRoomHandlers)
        {
            handler.Handle(this);
        }
    }

    /// <summary>The room is done: its hostages go free, and once no lock holds it the player walks out (asked twice, it waits once).</summary>
    public virtual void WaitForLocksAndComplete()
    {
        IsFinished = true;
        foreach (var spot in hostageSpots)
        {
            if (spot)
            {
                spot.Free();
            }
        }
        // Flagged before the routine starts: with no lock it completes the room inside StartCoroutine.
        if (!waitingForLocks)
        {
            waitingForLocks = true;
            locksWaiter = StartCoroutine(WaitForLocks());
        }
    }

    protected override void BeginInternal()
    {
        IsActiveNow = true;
        EnableProps();
        if (enter is null)
        {
            ProcessRoomReach();
            return;
        }
        WalkThen(new Pathing.Path(enter), ProcessRoomReach);
    }

    protected override void OnSelfDispose()
    {
        if (AutoUnload)
        {
            GameObject.SetActive(false);
        }
        IsActiveNow = false;
    }

    protected override void OnDestroy() => StopWalkingHere();

    private IEnumerator WaitForLocks()
    {
        while (Locks.Count > 0)
        {
            yield return null;
        }
        CompleteRoom();
    }

    private void CompleteRoom()
    {
        if (exit is null)
        {
            // Without a way out the level could only be lost; hand over without the walk.
            Log.Error($"Room \"{Name}\" has no exit node; it completes without the exit walk.");
            OnStageComplete();
            return;
        }
        if (next is Finish)
        {
            PlayerCharacter.SpeedUp(FinishApproachSpeedUp);
        }
        intermediateNodes.Add(exit);
        WalkThen(new Pathing.Path([.. intermediateNodes]), () =>
        {
            EnableProps();
            OnStageComplete();
        });
    }

    private void EnableProps()
    {
        foreach (var prop in props)
        {
            if (prop)
            {
                prop.Enable(true);
            }
        }
    }

    // Subscribed before the walk begins, so a walk that ends at once is still seen.
    private void WalkThen(Pathing.Path path, Action arrived)
    {
        var mover = PlayerCharacter.Mover;
        StopWalkingHere();
        pendingMoveEnd = () =>
        {
            StopWalkingHere();
            arrived();
        };
        mover.MoveEnded += pendingMoveEnd;
        mover.RunPath(path);
    }

    private void StopWalkingHere()
    {
        if (pendingMoveEnd is not null && player?.mover is { } mover)
        {
            mover.MoveEnded -= pendingMoveEnd;
        }
        pendingMoveEnd = null;
    }
}
