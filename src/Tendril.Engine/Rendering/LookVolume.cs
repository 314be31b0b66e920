namespace Tendril.Engine.Rendering;

using Tendril.Engine.Core;
using Tendril.Engine.Runtime;

/// <summary>
/// Gives the scene its look while it is enabled on an active object: a level puts one in its tree,
/// and the look goes when the level does. With several, the one enabled last wins; with none, the
/// render world's own <see cref="RenderWorld.Look"/> applies.
/// </summary>
public sealed class LookVolume : Behaviour
{
    internal int worldSlot = -1;

    public SceneLook Look { get; } = new();

    protected internal override void OnEnable() => Runtime.RenderWorld().Add(this);

    protected internal override void OnDisable() => Runtime.RenderWorld().Remove(this);
}
