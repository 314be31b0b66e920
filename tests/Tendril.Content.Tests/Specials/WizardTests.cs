/*
 * Drives one wizard on an enemy stage through three ways of losing his staff and checks that each
 * leaves it in the same state. The constructor spawns him and steps the host once, the theory
 * triggers one way, steps again and reads the staff's parts, and Dispose clears the stage. xUnit
 * makes a new instance for each case, so no case starts with a staff that another has burst.
 */
using Enemies;
using Tendril.Content.Specials;
using Tendril.Content.Tests.Enemies;

namespace Tendril.Content.Tests.Specials;

/// <summary>The wizard's staff bursts once: when struck, when he freezes, when he dies.</summary>
public sealed class WizardTests : IDisposable
{
    private readonly EnemyStage stage = new();
    private readonly WizardSergeantEnemy wizard;

    public WizardTests()
    {
        wizard = SpecialSoldiers.Spawn<WizardSergeantEnemy>(stage, SpecialTemplates.Wizard, SpecialSoldiers.Group());
        stage.Host.Step();
    }

    public void Dispose() => stage.Dispose();

    public enum Way
    {
        Burst,
        Frozen,
        Killed,
    }

    [Theory]
    [InlineData(Way.Burst, false)]
    [InlineData(Way.Frozen, false)]
    [InlineData(Way.Killed, true)]
    public void The_staff_bursts_with_its_dome_however_it_goes_and_a_second_burst_does_nothing(Way way, bool dead)
    {
        var staff = wizard.staff!;
        Assert.True(staff.IsArmed);
        Assert.True(staff.dome!.ActiveSelf);
        Assert.IsType<WizardStaff.BreakStaffInteraction>(staff.GetInteraction(new TapOn(staff.ball!.Transform.Position)));

        switch (way)
        {
            case Way.Burst:
                staff.Explode();
                break;
            case Way.Frozen:
                wizard.Freeze();
                break;
            case Way.Killed:
                wizard.Die();
                break;
        }
        stage.Host.Step();

        Assert.False(staff.IsArmed);
        Assert.False(staff.dome.ActiveSelf);
        Assert.False(staff.col!.Enabled);
        Assert.True(staff.explosion!.ParticleCount > 0);
        // Only Killed expects true: a burst or a freeze costs him the staff, not his life.
        Assert.Equal(dead, wizard.IsDead);

        // Once the burst has faded, a second one plays nothing and brings nothing back.
        stage.Seconds(1.5);
        // This zero is the baseline for the last checks; particles left from the first burst would
        // hide whether the second played.
        Assert.Equal(0, staff.explosion.ParticleCount);
        // Both triggers run again whichever came first, so Killed also covers dying twice.
        staff.Explode();
        wizard.Die();
        stage.Host.Step();
        Assert.Equal(0, staff.explosion.ParticleCount);
        Assert.False(staff.dome.ActiveSelf);
        Assert.False(staff.col.Enabled);
    }
}
