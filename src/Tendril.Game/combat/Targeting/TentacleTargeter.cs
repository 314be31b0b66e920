using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;

/// <summary>The screen-covering surface that reports every tap: x and y in screen pixels, z 0.</summary>
public sealed class TentacleTargeter : Behaviour, IPointerClickHandler
{
    public event Action<Vector3>? Tap;

    /// <summary>Shows or hides the surface (hidden, it takes no taps).</summary>
    public void Show(bool value) => GameObject.SetActive(value);

    public void OnPointerClick(PointerEventData eventData) => Tap?.Invoke(new Vector3(eventData.Position, 0f));
}
