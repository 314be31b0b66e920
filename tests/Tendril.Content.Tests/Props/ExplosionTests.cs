using System.Numerics;
using Hostages;
using Tendril.Content.Enemies;
using Tendril.Content.Props;

namespace Tendril.Content.Tests.Props;

/// <summary>Bombs and barrels: what their blasts reach and how hard they push.</summary>
public sealed class ExplosionTests : IDisposable
{
    private readonly PropStage props = new();

    public void Dispose() => props.Dispose();

    [Fact]
    public void A_bomb_reaches_an_enemy_a_prop_and_a_cage_in_its_radius_pushes_the_farther_harder_and_is_gone_later()
    {
        var bomb = props.Place<Bomb>(EffectTemplates.Bomb, new Vector3(0f, 0f, 6f));
        var enemy = props.Stage.Spawn(EnemyKind.Brute, distance: 7.5f);
        var cage = props.Place<HostageCage>(HostageTemplate.Name, new Vector3(-1.2f, 0f, 6f));
        // The near crate is 1 m from the bomb and the far one about 2.5 m, both within reach; the
        // outside one lies 1 m beyond the blast radius.
        var near = props.Place<Prop>(CrateTemplate.Name, new Vector3(1f, 0f, 6f));
        var far = props.Place<Prop>(CrateTemplate.Name, new Vector3(-0.2f, 0f, 3.5f));
        var outside = props.Place<Prop>(CrateTemplate.Name, new Vector3(0f, 0f, 6f + bomb.explosionRadius + 1f));
        foreach (var crate in new[] { near, far, outside })
        {
            crate.Enable(true);
        }
        props.Stage.Host.Step(2);

        props.Stage.Seconds(bomb.time + 0.1f);

        Assert.True(bomb.HasExploded);
        Assert.True(enemy.IsDead);
        Assert.True(cage.IsBroken);
        // The push grows with distance: the far crate must move at more than one and a half times
        // the near one's speed.
        Assert.True(far.rb!.Velocity.Length() > near.rb!.Velocity.Length() * 1.5f, $"near {near.rb.Velocity}, far {far.rb.Velocity}");
        // Both signs point away from the bomb at (0, 0, 6): the near crate stands at its +X side
        // and the far one at lower Z.
        Assert.True(near.rb.Velocity.X > 0f);
        Assert.True(far.rb.Velocity.Z < 0f);
        Assert.Equal(0f, outside.rb!.Velocity.Length(), 2);
        Assert.False(bomb.bombGeometry!.ActiveSelf);
        Assert.True(bomb.particles!.ActiveSelf);
        // The exploded bomb stays for its particles with its geometry hidden, and is destroyed
        // only after this time.
        props.Stage.Seconds(Bomb.LingerSeconds);
        Assert.False(bomb);
    }

    [Fact]
    public void A_barrel_struck_by_a_tentacle_bursts_once_into_flying_staves_and_pushes_what_is_round_it()
    {
        var barrel = props.Place<ExplosiveBarrel>(BarrelTemplate.Name, new Vector3(0f, 0f, 6f));
        var enemy = props.Stage.Spawn(EnemyKind.Grunt, distance: 7.5f);
        var crate = props.Place<Prop>(CrateTemplate.Name, new Vector3(1.5f, 0f, 6f));
        crate.Enable(true);
        props.Stage.Host.Step(2);

        // Touch steps the host while the tip is inside and again after it leaves, so the blast has
        // already moved things when the checks begin.
        props.Touch(props.Tip(), barrel.trigger!);

        Assert.True(barrel.HasExploded);
        Assert.False(barrel.solid!.ActiveSelf);
        Assert.True(barrel.explode!.ActiveSelf);
        Assert.True(enemy.IsDead);
        Assert.True(crate.rb!.Velocity.X > 1f, $"crate at {crate.rb.Velocity}");
        Assert.All(barrel.bodies, b => Assert.True(Vector3.Distance(b.Position, barrel.Transform.Position) > 0.5f));
        var pushed = barrel.LastPushed;
        // A second call must change nothing, which the unchanged LastPushed shows after two more
        // steps.
        barrel.Explode();
        props.Stage.Host.Step(2);
        Assert.Equal(pushed, barrel.LastPushed);
    }

    [Fact]
    public void A_cage_broken_by_its_trigger_bursts_again_in_a_blast_but_frees_its_hostage_once()
    {
        var spot = props.Place<HostageSpot>(HostageTemplate.Name, new Vector3(0f, 0f, 6f));
        var freed = 0;
        spot.OnFreed += () => freed++;
        props.Stage.Host.Step();
        var cage = spot.cage!;

        props.Touch(props.Tip(), cage.trigger!);
        Assert.True(cage.IsBroken);
        Assert.False(cage.solid!.ActiveSelf);
        var bursts = 0;
        // Subscribed after the first break, so bursts counts the blast alone, while freed has
        // counted from the start. One each means that the cage burst twice but freed its hostage
        // once.
        cage.OnCageDestroyed += () => bursts++;
        props.Place<Bomb>(EffectTemplates.Bomb, new Vector3(0.5f, 0f, 6f)).SetTimer(0.1f);
        props.Stage.Seconds(0.3);

        Assert.Equal(1, bursts);
        Assert.Equal(1, freed);
        Assert.True(spot.hostage!.happyBubble!.ActiveSelf);
        // Its room, finished, frees it once more: counted again, as the finish only asks for none.
        spot.Free();
        Assert.Equal(2, freed);
    }
}
