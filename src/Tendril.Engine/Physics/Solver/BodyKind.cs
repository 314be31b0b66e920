namespace Tendril.Engine.Physics.Solver;

/// <summary>How a body takes part in the solve.</summary>
internal enum BodyKind : byte
{
    Static,
    Kinematic,
    Dynamic,
}
