/*
 * Checks the protection sphere's life with its target and holders, and the timed course of the
 * portal assassin and the flower. The sphere tests start from Shielded, which builds a brute with
 * reactions, two grunts as holders and the sphere over them, then kills one party or another and
 * steps the host. Destroyed objects convert to false, so asserting on the object itself tells
 * whether it is gone. Whatever is checked after that has to be fetched while the sphere still
 * exists.
 */
using System.Numerics;
using ActiveProps;
using Enemies;
using Tendril.Content.Enemies;
using Tendril.Content.Props;
using Tendril.Content.Tests.Enemies;
using Tendril.Engine.Core;

namespace Tendril.Content.Tests.Props;

/// <summary>The protection sphere and the two short-lived effects of the element reactions.</summary>
public sealed class EffectPropTests : IDisposable
{
    /// <summary>
    /// Shielded gives the target a handler for each of these, and the sphere is expected to switch
    /// their objects off while it stands.
    /// </summary>
    private static readonly AttackElement[] Kept = [AttackElement.Bolt, AttackElement.Multi, AttackElement.Shock];
    private readonly PropStage props = new();

    public void Dispose() => props.Dispose();

    [Fact]
    public void The_sphere_follows_its_target_keeps_its_reactions_off_and_bursts_with_them_back_when_its_last_holder_dies()
    {
        var (sphere, target, holders) = Shielded();
        var reactions = Kept.Select(e => target.GetHandler(e)!.GameObject).ToArray();
        // Held in a local because the burst outlives the sphere and is checked after the sphere
        // has been destroyed.
        var fx = sphere.explosionFx!;
        Assert.All(reactions, r => Assert.False(r.ActiveSelf));
        Assert.All(holders, h => Assert.True(sphere.LineOf(h)!.GameObject.ActiveSelf));
        target.Transform.Position += new Vector3(0.5f, 0f, 0f);
        props.Stage.Host.Step();
        Assert.Equal(target.Transform.Position, sphere.Transform.Position);

        holders[0].ApplyDamage(100);
        props.Stage.Host.Step();
        // One of two holders is dead: its line is gone, but the other still keeps the sphere up
        // and the reactions off.
        Assert.True(sphere);
        Assert.Null(sphere.LineOf(holders[0]));
        Assert.All(reactions, r => Assert.False(r.ActiveSelf));

        holders[1].ApplyDamage(100);
        props.Stage.Host.Step();
        Assert.False(sphere);
        Assert.True(fx.ActiveSelf);
        Assert.All(reactions, r => Assert.True(r.ActiveSelf));
    }

    [Fact]
    public void The_sphere_vanishes_without_its_burst_when_its_target_dies_first()
    {
        var (sphere, target, holders) = Shielded();
        var fx = sphere.explosionFx!;
        var lines = holders.Select(h => sphere.LineOf(h)!.GameObject).ToArray();

        target.Die();
        props.Stage.Host.Step();

        Assert.False(sphere);
        Assert.False(fx.ActiveSelf);
        // A line may be either destroyed or just inactive; the first half of the test keeps
        // ActiveSelf from being read on a destroyed object.
        Assert.All(lines, l => Assert.False(l && l.ActiveSelf));
        // A holder dying later finds nothing to report to.
        holders[0].ApplyDamage(100);
        props.Stage.Host.Step();
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_shielded_enemy_meets_the_sphere()
    {
        var (sphere, target, _) = Shielded();
        // Starts 5 m in front of the target and 1 m up, looking along +Z, and uses the tap's own
        // radius and layer mask so that the cast meets what a tap would.
        var ray = new Tendril.Engine.Math.Ray(target.Transform.Position + new Vector3(0f, 1f, -5f), Vector3.UnitZ);

        Assert.True(Tendril.Engine.Physics.Physics.SphereCast(ray, TapToAttackHandler.CastRadius, 15f, TentacleLayers.TapMask(), Tendril.Engine.Physics.Queries.QueryTriggerInteraction.UseGlobal, out var hit));
        Assert.True(hit.Collider.Transform.IsChildOf(sphere.Transform));
        // Without a BodyPart on the collider, the hit cannot be taken for one on the enemy's body
        // or head.
        Assert.Null(hit.Collider.GetComponent<BodyPart>());
    }

    [Fact]
    public void The_dark_assassin_opens_fades_in_and_out_and_closes_by_itself()
    {
        var assassin = props.Place<DarkAssassin>(EffectTemplates.DarkAssassinPortal, new Vector3(0f, 0f, 4f));
        // The full size is read before the first step, since the opening then scales the portal
        // down and grows it back to this value.
        var size = assassin.portal!.LocalScale;
        props.Stage.Host.Step(2);
        Assert.True(assassin.portal.LocalScale.X < size.X);

        props.Stage.Seconds(0.5);
        Assert.Equal(size, assassin.portal.LocalScale);
        Assert.All(assassin.renderer!.Materials, m => Assert.True(m!.Color.A > 0.5f));
        // About 1.5 s after the start the portal has shrunk to zero and the materials have faded
        // out.
        props.Stage.Seconds(1);

        Assert.True(assassin.IsDone);
        Assert.Equal(Vector3.Zero, assassin.portal.LocalScale);
        Assert.All(assassin.renderer.Materials, m => Assert.Equal(0f, m!.Color.A, 3));
    }

    [Fact]
    public void The_flower_springs_up_opens_and_is_gone_five_seconds_later()
    {
        var flower = props.Place<Flower>(EffectTemplates.VineFlower, new Vector3(0f, 0f, 4f));
        props.Stage.Seconds(0.45);
        Assert.Equal(100f, flower.meshRenderer!.GetBlendShapeWeight(1));
        Assert.Equal(Flower.ShownScale, flower.flowerTransform!.LocalScale.X, 3);

        // 0.45 s and 4.6 s make 5.05 s, just past the flower's five seconds.
        props.Stage.Seconds(4.6);

        Assert.False(flower);
    }

    // A brute shielded by a sphere that two grunts hold up; the brute has a reaction for each element the sphere keeps off.
    private (CollectiveProtectionSphere Sphere, BaseEnemy Target, BaseEnemy[] Holders) Shielded()
    {
        var target = props.Stage.Spawn(EnemyKind.Brute, distance: 8f, setup: e =>
        {
            // The handlers are added in the spawn's setup, so they are in place before the sphere
            // looks for reactions to switch off.
            foreach (var element in Kept)
            {
                var go = new GameObject($"{element} reaction");
                go.Transform.SetParent(e.Transform, false);
                e.elementalDamageHandlersList.Add(new ElementHandlerPair(element, go.AddComponent<RecordingHandler>()));
            }
        });
        var holders = new[] { props.Stage.Spawn(EnemyKind.Grunt, distance: 6f, x: -1.5f), props.Stage.Spawn(EnemyKind.Grunt, distance: 6f, x: 1.5f) };
        var made = PropCatalogue.Create(EffectTemplates.ProtectionSphere);
        var go = new GameObject("Shield holder");
        // The sphere is made under an inactive parent and so stays inactive until its target and
        // holders are set. Activated earlier, it would start with neither.
        go.SetActive(false);
        var sphere = made.Instantiate(target.Transform.Position, System.Numerics.Quaternion.Identity, go.Transform).GetComponent<CollectiveProtectionSphere>()!;
        sphere.protectionTarget = target;
        sphere.holders.AddRange(holders);
        go.SetActive(true);
        props.Stage.Host.Step();
        return (sphere, target, holders);
    }
}
