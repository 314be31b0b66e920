namespace Tendril.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Ropes go after the bodies, so they meet colliders where this step left them.</summary>
    private void StepRopes(float dt)
    {
        for (var i = 0; i < ropes.Count; i++)
        {
            ropes[i].Step(this, dt);
        }
    }
}
