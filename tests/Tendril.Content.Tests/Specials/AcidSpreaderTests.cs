using Enemies;
using Tendril.Content.Enemies;
using Tendril.Content.Specials;
using Tendril.Content.Tests.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Content.Tests.Specials;

/// <summary>The acid spreader's death splashes its own group: the living die, the dead and the enemies of other groups are left alone.</summary>
public sealed class AcidSpreaderTests : IDisposable
{
    private readonly EnemyStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Its_death_kills_the_living_of_its_group_once_and_nobody_else()
    {
        var group = SpecialSoldiers.Group();
        var spreader = SpecialSoldiers.Spawn<BaseEnemy>(stage, SpecialTemplates.AcidSpreader, group);
        var near = Soldier(group, 1.5f);
        var far = Soldier(group, -1.5f);
        var deadAlready = Soldier(group, 3f);
        var outsider = Soldier(SpecialSoldiers.Group("Other group"), 0f, 9f);
        stage.Host.Step();
        deadAlready.Die();
        var deaths = new Dictionary<BaseEnemy, int>();
        foreach (var e in new[] { spreader, near, far, deadAlready, outsider })
        {
            e.OnDied += d => deaths[d] = deaths.GetValueOrDefault(d) + 1;
        }

        spreader.ApplyDamage(1);
        stage.Host.Step();

        // The splash stands where the spreader fell, in its group.
        var splash = group.Find(AcidSpreaderTemplate.SplashTemplateName + "(Clone)") ?? group.Find(AcidSpreaderTemplate.SplashTemplateName);
        Assert.NotNull(splash);
        // The acid takes the others as its reaction plays (or on the spot for one without a reaction).
        Assert.True(near.IsDying || near.IsDead);
        Assert.True(far.IsDying || far.IsDead);
        Assert.False(outsider.IsDying);
        stage.Host.RunUntil(() => near.IsDead && far.IsDead, 30 * 10, "the splashed soldiers to die");
        stage.Seconds(AcidSpreaderTemplate.SplashSeconds + 0.5);

        Assert.False(outsider.IsDead);
        Assert.Equal(1, deaths[spreader]);
        Assert.Equal(1, deaths[near]);
        Assert.Equal(1, deaths[far]);
        Assert.False(deaths.ContainsKey(deadAlready));
        // The splash went by itself.
        Assert.True(splash!.GameObject.IsDestroyed);
    }

    private BaseEnemy Soldier(Transform group, float x, float distance = 6f)
    {
        var enemy = EnemyTemplates.Create(EnemyKind.Grunt).Instantiate(new System.Numerics.Vector3(x, 0f, distance), Rotations.Euler(0f, 180f, 0f), group).GetComponent<BaseEnemy>()!;
        enemy.Inject(stage.Player);
        return enemy;
    }
}
