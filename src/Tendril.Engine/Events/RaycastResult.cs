namespace Tendril.Engine.Events;

using System.Numerics;
using Tendril.Engine.Core;

/// <summary>One thing under the pointer, as a raycaster found it.</summary>
public readonly record struct RaycastResult(
    GameObject GameObject,
    BaseRaycaster Module,
    float Distance,
    Vector3 WorldPosition,
    Vector3 WorldNormal,
    Vector2 ScreenPosition,
    int Depth)
{
    public bool IsValid => GameObject is not null && Module is not null;
}
