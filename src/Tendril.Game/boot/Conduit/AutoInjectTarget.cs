using Tendril.Engine.Core;

namespace Conduit;

/// <summary>Injects the components of its own object when it is created; with <see cref="async"/>, on the next frame.</summary>
public sealed class AutoInjectTarget : Behaviour
{
    public bool async;

    protected override void Awake() => Injector.InjectToSceneObject(GameObject, async);
}
