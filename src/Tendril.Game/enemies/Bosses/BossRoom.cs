using Tendril.Engine.Logging;
using Tendril.Tweening;

namespace Enemies.Bosses;

/// <summary>
/// The room of a boss fight: when the player arrives the boss runs at him and the boss-fight
/// panel shows its health; the boss's death completes the room, the player's hides the panel.
/// </summary>
public class BossRoom : GameRoom
{
    /// <summary>Seconds the panel stays after the boss's death is shown (unscaled).</summary>
    public const float HideAfterDeathSeconds = 1f;

    public BaseBoss? boss;

    private readonly Action bossDied;
    private readonly Action bossDamaged;
    private readonly Action playerDead;
    private readonly Action hidePanel;
    private BossfightUI? bossfightUI;
    private bool subscribedToPlayer;
    private bool subscribedToBoss;

    public BossRoom()
    {
        bossDied = ProcessBossDeath;
        bossDamaged = UpdateHealthbar;
        playerDead = OnPlayerDead;
        hidePanel = HidePanel;
    }

    public BaseBoss Boss => boss ?? throw new InvalidOperationException($"Boss room \"{Name}\" has no boss; set its boss.");

    public BossfightUI? BossfightUI => bossfightUI;

    public void Inject(BossfightUI bossfightUI) => this.bossfightUI = bossfightUI;

    public void PostInject()
    {
        if (player is not null && !subscribedToPlayer)
        {
            player.OnKilled += playerDead;
            subscribedToPlayer = true;
        }
    }

    public override void ProcessRoomReach()
    {
        base.ProcessRoomReach();
        var fighter = Boss;
        // A boss that is dead already (it fell, or a blast took it) has nothing left to fight.
        if (fighter.IsDead)
        {
            WaitForLocksAndComplete();
            return;
        }
        fighter.StartEncounter(PlayerCharacter);
        fighter.OnDied += bossDied;
        fighter.OnDamaged += bossDamaged;
        subscribedToBoss = true;
        if (bossfightUI is null)
        {
            Log.Error($"Boss room \"{Name}\" has no boss-fight panel; the fight goes on without it.");
            return;
        }
        bossfightUI.Show(fighter.title);
    }

    /// <summary>The panel follows the boss's health: the finishing label at the fatal health, the death shown at 0.</summary>
    public void UpdateHealthbar()
    {
        if (bossfightUI is null || boss is null)
        {
            return;
        }
        var health = boss.Health;
        bossfightUI.SetHealth((float)health / boss.MaxHealth);
        if (health == BaseBoss.FatalHealth)
        {
            bossfightUI.EnableFinishHim();
        }
        else if (health == 0)
        {
            bossfightUI.IndicateBossDeath();
            Tween.DelayedCall(HideAfterDeathSeconds, hidePanel).SetTarget(this);
        }
    }

    public void ProcessBossDeath()
    {
        UnsubscribeFromBoss();
        bossfightUI?.Hide();
        WaitForLocksAndComplete();
    }

    public void OnPlayerDead()
    {
        UnsubscribeFromPlayer();
        bossfightUI?.Hide();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tween.KillTweensOf(this);
        UnsubscribeFromBoss();
        UnsubscribeFromPlayer();
        if (bossfightUI is not null && !bossfightUI.IsDestroyed)
        {
            bossfightUI.Hide();
        }
    }

    private void HidePanel() => bossfightUI?.Hide();

    private void UnsubscribeFromBoss()
    {
        if (subscribedToBoss && boss is not null)
        {
            boss.OnDied -= bossDied;
            boss.OnDamaged -= bossDamaged;
        }
        subscribedToBoss = false;
    }

    private void UnsubscribeFromPlayer()
    {
        if (subscribedToPlayer && player is not null)
        {
            player.OnKilled -= playerDead;
        }
        subscribedToPlayer = false;
    }
}
