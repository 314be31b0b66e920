using Tendril.Engine.Core;
using Tendril.Engine.Particles;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Events;

namespace ActiveProps;

/// <summary>Dust of the stone: played when it is let go, and once more on its first landing.</summary>
public class StoneAndRopeLandFx : Behaviour
{
    public ParticleSystem? ps;
    public Rigidbody? rb;
    public bool played;

    public void Play() => ps?.Play();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (played || !rb || rb!.IsKinematic)
        {
            return;
        }
        played = true;
        Play();
    }
}
