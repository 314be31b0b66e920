namespace Tendril.Engine.Input;

using System.Numerics;

/// <summary>The pointer went down (<see cref="Down"/>) or up at <see cref="Position"/> (screen pixels, origin bottom-left).</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
