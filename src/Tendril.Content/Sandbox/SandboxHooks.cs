using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>
/// The physics pieces of the sandbox room. The room marks where each goes (an empty object at the
/// spot) and hands that spot to the hook; the physics world fills them in once it is part of the
/// build. A hook left null leaves its spot empty and the log says so: nothing stands in for them.
/// </summary>
public sealed class SandboxHooks
{
    /// <summary>Makes the room (its root) solid and lets its camera click scene objects; runs before the others.</summary>
    public Action<Transform, Camera>? Room { get; init; }

    /// <summary>A rope hanging from the post's top (the spot), its tip following the pointer while pressed.</summary>
    public Action<Transform>? Rope { get; init; }

    /// <summary>A stack of boxes standing on the ground at the spot, falling when clicked.</summary>
    public Action<Transform>? Boxes { get; init; }

    /// <summary>A ragdoll standing at the spot, falling when clicked.</summary>
    public Action<Transform>? Ragdoll { get; init; }
}
