/*
 * Sends taps at world points in the arena and checks what the tentacles do to a shieldman's shield
 * and a wizard's staff. The constructor hands the base class a factory that places the shieldman
 * first and the wizard second, and the two typed properties rely on that order. After a tap the
 * tests poll for the contact, then wait for the pair to go idle before tapping again.
 */
using System.Numerics;
using Enemies;
using Tendril.Content.Specials;
using Tendril.Content.Tests.Monster;
using Tendril.Engine.Math;

namespace Tendril.Content.Tests.Specials;

/// <summary>Taps in the arena on the special soldiers' equipment: the shield snatched by the right tentacle, the staff's ball burst by the left.</summary>
public sealed class EquipmentTapTests : ArenaTest
{
    public EquipmentTapTests()
        : base(enemies: 2, hp: 2, makeEnemy: Place(SpecialTemplates.Shieldman, SpecialTemplates.Wizard))
    {
    }

    // Each call places the next of the templates, in the arena's order.
    private static Func<Tendril.Engine.Core.Transform, Vector3, int, BaseEnemy> Place(params string[] templates)
    {
        // The returned delegate keeps this counter between calls: the first call takes index 0,
        // the shieldman, the second index 1, the wizard. A third would run past the array and
        // throw, so the enemy count given to the base must not exceed the templates.
        var next = 0;
        return (room, spot, _) => SpecialTemplates.FindEnemy(templates[next++])!.Instantiate(spot, Rotations.Euler(0f, 180f, 0f), room).GetComponent<BaseEnemy>()!;
    }

    private ShieldmanSergeantEnemy Shieldman => (ShieldmanSergeantEnemy)Arena.Enemies[0];

    private WizardSergeantEnemy Wizard => (WizardSergeantEnemy)Arena.Enemies[1];

    [Fact]
    public void A_tap_on_the_shield_snatches_it_off_with_the_right_tentacle_and_it_is_not_dropped_again()
    {
        var shield = Shieldman.shield!;
        // The object is kept apart from its shield component: the snatch destroys the component,
        // while the object lives on as a loose body.
        var go = shield.GameObject;
        var hp = Shieldman.hp;

        TapAt(shield.Transform.Position);
        Assert.True(Pair.InteractingNow);
        Host.RunUntil(() => Right.Rope.LastParticlePosition is var tip && Vector3.Distance(tip, shield.Transform.Position) < 1.2f, 60, "the right tip at the shield");
        RunUntilIdle("the snatch to end");

        Assert.True(shield.IsDestroyed);
        var body = go.GetComponent<Tendril.Engine.Physics.Bodies.Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.Same(Shieldman.Transform.Parent, go.Transform.Parent);
        Assert.Equal(hp, Shieldman.hp);
        Assert.False(Shieldman.IsDead);
        var where = go.Transform.Position;

        // Dead afterwards, he has no shield left to drop: it lies where it fell.
        Shieldman.Die();
        Host.Step();
        Assert.Same(Shieldman.Transform.Parent, go.Transform.Parent);
        Assert.True(Vector3.Distance(where, go.Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_tap_on_the_dome_does_no_harm_and_a_tap_on_the_staffs_ball_bursts_it_and_the_dome()
    {
        var staff = Wizard.staff!;
        var hp = Wizard.hp;

        TapAt(Wizard.Transform.Position + new Vector3(0f, 1f, 0f));
        RunUntilIdle("the strike on the dome to end");
        Assert.Equal(hp, Wizard.hp);
        Assert.True(staff.IsArmed);

        TapAt(staff.ball!.Transform.Position);
        Assert.True(Pair.InteractingNow);
        Host.RunUntil(() => !staff.IsArmed, 60, "the ball to burst");
        // Either sign will do for the left tentacle's part: it is still busy, or its tip is above
        // a height of 1.
        Assert.True(Left.IsBusy || Left.Rope.LastParticlePosition.Y > 1f);
        Assert.False(staff.dome!.ActiveSelf);
        Assert.False(staff.col!.Enabled);
        // Checked as soon as the staff is disarmed, before waiting for idle, while the burst still
        // has particles.
        Assert.True(staff.explosion!.ParticleCount > 0);
        RunUntilIdle("the strike on the ball to end");

        // Now the wizard himself can be struck.
        TapAt(Wizard.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Host.RunUntil(() => Wizard.IsDead, 60, "the wizard to die");
    }
}
