using Tendril.Engine.Core;

namespace Conduit;

/// <summary>Runs the setups below its object, then injects its whole sub-tree, when it is created.</summary>
public sealed class AutoInjectTargetAndChildren : Behaviour
{
    protected override void Awake() => Injector.InjectAll([GameObject]);
}
