using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>
/// A piece of a standing group (a box of the stack, a limb of the ragdoll): a click on it knocks
/// the whole group over, pushed away from the camera that saw the click.
/// </summary>
public sealed class Knockable : Behaviour, IPointerClickHandler
{
    /// <summary>Called with the clicked body and the flat direction away from the camera.</summary>
    public Action<Rigidbody, Vector3>? Knocked { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        var body = GetComponent<Rigidbody>();
        var camera = eventData.PressEventCamera ?? Camera.Main;
        if (body is null || camera is null)
        {
            return;
        }
        var away = camera.Transform.Forward with { Y = 0f };
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        Knocked?.Invoke(body, away);
    }
}
