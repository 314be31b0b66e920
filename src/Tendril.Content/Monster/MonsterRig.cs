using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Monster;

/// <summary>The parts of a freshly built monster that other builders attach to.</summary>
/// <param name="Root">The object carrying the player character and its mover.</param>
/// <param name="LeftAnchor">Where the left tentacle grows from, on the body's left shoulder.</param>
/// <param name="RightAnchor">Where the right tentacle grows from, on the body's right shoulder.</param>
/// <param name="PlayCamera">The third-person camera behind the monster.</param>
public sealed record MonsterRig(GameObject Root, Transform LeftAnchor, Transform RightAnchor, Camera PlayCamera);
