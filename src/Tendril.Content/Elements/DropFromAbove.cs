using System.Numerics;
using Tendril.Engine.Core;

namespace Tendril.Content.Elements;

/// <summary>Starts <see cref="Height"/> above its place and falls to it in <see cref="DropTime"/>, speeding up like a dropped thing; real time.</summary>
public sealed class DropFromAbove : Behaviour
{
    public float Height { get; set; } = 3f;

    public float DropTime { get; set; } = 0.5f;

    private Vector3 rest;
    private float age;

    protected override void Awake() => rest = Transform.LocalPosition;

    protected override void OnEnable()
    {
        age = 0f;
        Transform.LocalPosition = rest + new Vector3(0f, Height, 0f);
    }

    protected override void Update()
    {
        if (age >= DropTime)
        {
            return;
        }
        age = MathF.Min(DropTime, age + Time.UnscaledDeltaTime);
        var k = age / DropTime;
        Transform.LocalPosition = rest + new Vector3(0f, Height * (1f - (k * k)), 0f);
    }
}
