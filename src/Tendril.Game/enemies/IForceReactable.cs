using System.Numerics;

/// <summary>Something an explosion pushes: enemies, props, hostage cages, shields.</summary>
public interface IForceReactable
{
    /// <param name="force">The impulse of the blast at this object, in newton-seconds.</param>
    void ApplyForce(Vector3 force, IForceSource source);
}
