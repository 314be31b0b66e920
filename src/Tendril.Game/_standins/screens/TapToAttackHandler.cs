using System.Numerics;
using Tendril.Engine.Cameras;
using Tendril.Engine.Core;

/// <summary>Stand-in until the tap input arrives: the tap event and its camera.</summary>
public class TapToAttackHandler : Behaviour
{
    public Camera? cam;

    public event Action<HitResult>? OnTap;

    public Camera? Camera => cam;

    public void OnPointerClick(Vector3 position) => OnTap?.Invoke(new HitResult());
}
