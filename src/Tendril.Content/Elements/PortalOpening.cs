using System.Numerics;
using Tendril.Engine.Core;

namespace Tendril.Content.Elements;

/// <summary>A portal's disc: it opens from a point, turns slowly while open, and closes again after <see cref="OpenTime"/>.</summary>
public sealed class PortalOpening : Behaviour
{
    public float Radius { get; set; } = 1f;

    public float OpenTime { get; set; } = 1.8f;

    /// <summary>Seconds to open and to close.</summary>
    public float EdgeTime { get; set; } = 0.25f;

    /// <summary>Degrees a second the disc turns.</summary>
    public float Spin { get; set; } = 90f;

    private float age;

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        age += dt;
        var open = age < EdgeTime ? age / EdgeTime : age < OpenTime ? 1f : 1f - ((age - OpenTime) / EdgeTime);
        if (open <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }
        var r = Radius * open;
        Transform.LocalScale = new Vector3(r, 1f, r);
        Transform.Rotate(Vector3.UnitY, Spin * dt);
    }
}
