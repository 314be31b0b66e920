namespace Enemies;

/// <summary>A soldier under his staff's dome; the staff bursts when he freezes or dies.</summary>
public class WizardSergeantEnemy : SergeantEnemy
{
    public WizardStaff? staff;

    public override void Freeze()
    {
        base.Freeze();
        staff?.Explode();
    }

    public override void Die()
    {
        staff?.Explode();
        base.Die();
    }
}
