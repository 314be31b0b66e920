using System.Collections;
using Enemies;
using Tendril.Engine.Routines;

/// <summary>
/// A room that lets the player through once all its enemies are dead. They wait facing the
/// entry, turn towards the player as he comes, then walk at him: the nearest at full speed, the
/// others slowly.
/// </summary>
public class RoomWithEnemies : GameRoom
{
    public EnemiesHolder? enemiesHolder;
    private readonly Action<BaseEnemy> refresh;
    private readonly Action allKilled;
    private BaseEnemy? currentEnemy;
    private bool waitingForKills;

    public RoomWithEnemies()
    {
        refresh = RefreshCurrentEnemy;
        allKilled = WaitForLocksAndComplete;
    }

    public EnemiesHolder EnemiesHolder => enemiesHolder ?? throw new InvalidOperationException($"Room \"{Name}\" has no enemies holder; set its enemiesHolder.");

    /// <summary>The enemy walking at full speed, the one nearest to the player.</summary>
    public BaseEnemy? CurrentEnemy => currentEnemy;

    public override void ForceStop()
    {
        base.ForceStop();
        EnemiesHolder.StopAll();
    }

    public override void ProcessRoomReach()
    {
        var holder = EnemiesHolder;
        currentEnemy = holder.GetNearestEnemy(PlayerCharacter.Transform);
        waitingForKills = true;
        holder.OnAllEnemiesKilled += allKilled;
        holder.PlayAll(true);
        // The last enemy may have died before the room was reached: then the room is done already.
        if (!IsFinished)
        {
            RefreshCurrentEnemy(null);
        }
        base.ProcessRoomReach();
    }

    /// <summary>Gives full speed to the enemy now nearest to the player; the argument is the dead one, unused.</summary>
    public void RefreshCurrentEnemy(BaseEnemy? enemy)
    {
        if (currentEnemy is not null)
        {
            currentEnemy.AfterDied -= refresh;
        }
        currentEnemy = EnemiesHolder.GetNearestEnemy(PlayerCharacter.Transform);
        if (currentEnemy is not null)
        {
            currentEnemy.AfterDied += refresh;
            currentEnemy.Slow(false);
        }
    }

    public override void WaitForLocksAndComplete()
    {
        if (waitingForKills)
        {
            waitingForKills = false;
            EnemiesHolder.OnAllEnemiesKilled -= allKilled;
        }
        base.WaitForLocksAndComplete();
    }

    protected override void Start()
    {
        base.Start();
        if (enter is not null)
        {
            StartCoroutine(FaceEntry());
        }
    }

    protected override void BeginInternal()
    {
        EnemiesHolder.StartLookAt();
        base.BeginInternal();
    }

    protected override void OnSelfDispose()
    {
        base.OnSelfDispose();
        if (currentEnemy is not null)
        {
            currentEnemy.AfterDied -= refresh;
        }
    }

    private IEnumerator FaceEntry()
    {
        yield return WaitForEndOfFrame.Instance;
        if (enter is not null && enemiesHolder is not null)
        {
            enemiesHolder.LookAt(enter.Transform);
        }
    }
}
