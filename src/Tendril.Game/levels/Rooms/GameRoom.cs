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

    // The walks' steps, made once: a room walks in and out without new delegates.
    private readonly Action walked;
    private readonly Action reached;
    private readonly Action exited;
    private Action? afterWalk;
    private bool walking;
    private bool waitingForLocks;

    // The walks in and out, kept while their nodes stay the same.
    private Pathing.Path? enterPath;
    private Pathing.Path? exitPath;

    public GameRoom()
    {
        walked = Walked;
        reached = ProcessRoomReach;
        exited = Exited;
    }

    public Lock Locks { get; } = new();

    public bool IsActiveNow { get; private set; }

    public bool IsFinished { get; private set; }

    public PlayerCharacter PlayerCharacter => player ?? throw new InvalidOperationException($"Room \"{Name}\" has no player character; the level injects it when it loads.");

    public void Inject(PlayerCharacter playerCharacter) => player = playerCharacter;

    /// <summary>Nodes walked before the exit node; traps add theirs (a missing one is skipped).</summary>
    public void AddPathNodes(ReadOnlySpan<NodeBehaviour?> nodes)
    {
        foreach (var node in nodes)
        {
            if (node is not null)
            {
                intermediateNodes.Add(node);
            }
        }
        // Room for the exit node, added when the room completes.
        intermediateNodes.EnsureCapacity(intermediateNodes.Count + 1);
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
        // Flagged before the room completes, which may begin the next room and come back here.
        if (!waitingForLocks)
        {
            waitingForLocks = true;
            if (Locks.Count == 0 && !IsDestroyed && GameObject.ActiveInHierarchy)
            {
                CompleteAtOnce();
            }
            else
            {
                locksWaiter = StartCoroutine(WaitForLocks());
            }
        }
    }

    protected override void Start()
    {
        // Made before play: the walks are taken in play frames.
        enterPath = EnterPath();
        intermediateNodes.EnsureCapacity(intermediateNodes.Count + 1);
        exitPath = ExitPath(intermediateNodes.Count + 1);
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
        WalkThen(EnterPath(), reached);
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

    // Without a lock there is nothing to wait for: the walk out starts now, with no routine made for
    // it, and a failure is reported as the routine's would be.
    private void CompleteAtOnce()
    {
        try
        {
            CompleteRoom();
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, $"Routine of {GetType().Name} on \"{Name}\"");
        }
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
        WalkThen(ExitPath(intermediateNodes.Count), exited);
    }

    private void Exited()
    {
        EnableProps();
        OnStageComplete();
    }

    private Pathing.Path EnterPath()
    {
        if (enterPath is not { nodes: [var first] } || first != enter)
        {
            enterPath = new Pathing.Path(enter);
        }
        return enterPath;
    }

    // The intermediate nodes' first count, the exit last: made again only when they changed.
    private Pathing.Path ExitPath(int count)
    {
        var nodes = exitPath?.nodes;
        var same = nodes is not null && nodes.Length == count;
        for (var i = 0; same && i < count; i++)
        {
            same = nodes![i] == (i < intermediateNodes.Count ? intermediateNodes[i] : exit);
        }
        if (same)
        {
            return exitPath!;
        }
        var fresh = new NodeBehaviour?[count];
        for (var i = 0; i < count; i++)
        {
            fresh[i] = i < intermediateNodes.Count ? intermediateNodes[i] : exit;
        }
        return exitPath = new Pathing.Path(fresh);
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
        afterWalk = arrived;
        walking = true;
        mover.WalkEnded += walked;
        mover.RunPath(path);
    }

    private void Walked()
    {
        var arrived = afterWalk;
        StopWalkingHere();
        arrived?.Invoke();
    }

    private void StopWalkingHere()
    {
        if (walking && player?.mover is { } mover)
        {
            mover.WalkEnded -= walked;
        }
        walking = false;
        afterWalk = null;
    }
}
