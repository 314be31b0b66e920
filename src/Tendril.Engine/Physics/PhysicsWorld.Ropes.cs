namespace Tendril.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Ropes and other soft bodies go after the rigid bodies, so they meet colliders where this step left them.</summary>
    private void StepRopes(float dt)
    {
        for (var i = 0; i < softBodies.Count; i++)
        {
            softBodies[i].Step(this, dt);
        }
    }
}
