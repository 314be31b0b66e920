using Tendril.Engine.Core;

/// <summary>Puts its object where a function says, after every frame's updates.</summary>
public class PointFollower : Behaviour
{
    public Func<System.Numerics.Vector3>? f;

    public void SetFunc(Func<System.Numerics.Vector3>? function) => f = function;

    protected override void LateUpdate()
    {
        if (f is not null)
        {
            Transform.Position = f();
        }
    }
}
