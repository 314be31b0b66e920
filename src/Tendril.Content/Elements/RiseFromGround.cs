using System.Numerics;
using Tendril.Engine.Core;

namespace Tendril.Content.Elements;

/// <summary>
/// Grows its object up out of the ground (its height is its local Y scale), holds, then sinks back
/// and switches itself off. On real time, like the deaths it belongs to. A negative hold stays up.
/// </summary>
public sealed class RiseFromGround : Behaviour
{
    public float Height { get; set; } = 1f;

    public float RiseTime { get; set; } = 0.25f;

    public float HoldTime { get; set; } = 1f;

    public float SinkTime { get; set; } = 0.4f;

    private float age;
    private Vector3 spread = Vector3.One;

    protected override void OnEnable()
    {
        age = 0f;
        spread = Transform.LocalScale;
        Apply(0f);
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        if (age < RiseTime)
        {
            Apply(Smooth(age / RiseTime));
            return;
        }
        var held = age - RiseTime;
        if (HoldTime < 0f || held < HoldTime)
        {
            Apply(1f);
            return;
        }
        var sunk = (held - HoldTime) / MathF.Max(SinkTime, 1e-3f);
        if (sunk >= 1f)
        {
            Apply(0f);
            GameObject.SetActive(false);
            return;
        }
        Apply(1f - Smooth(sunk));
    }

    private void Apply(float k) => Transform.LocalScale = new Vector3(spread.X, MathF.Max(1e-3f, Height * k), spread.Z);

    private static float Smooth(float x) => x * x * (3f - (2f * x));
}
