namespace Tendril.Engine.Physics;

/// <summary>
/// A body the world steps after its rigid bodies, such as a rope: it meets the colliders where this
/// step left them. The world knows soft bodies only through this, so it does not depend on them.
/// </summary>
internal interface ISoftBody
{
    /// <summary>One physics step of <paramref name="dt"/> seconds in <paramref name="world"/>.</summary>
    void Step(PhysicsWorld world, float dt);

    /// <summary>Shows the body <paramref name="alpha"/> of the way from the last step to the next.</summary>
    void DrawBetweenSteps(float alpha);
}
