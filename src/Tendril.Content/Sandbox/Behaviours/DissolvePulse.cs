using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>Eats its object's surface away and back again, to show the dissolve and its glowing edge.</summary>
public sealed class DissolvePulse : Behaviour
{
    private static readonly int DissolveId = Shader.PropertyToID(Shaders.DissolveAmountName);
    private Material? material;
    private float time;

    /// <summary>Seconds for one dissolve and return.</summary>
    public float Period { get; set; } = 5f;

    /// <summary>How far it dissolves at most, 0..1.</summary>
    public float Deepest { get; set; } = 0.7f;

    protected override void Start() => material = GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        time += Time.DeltaTime;
        var wave = 0.5f - (0.5f * MathF.Cos(time / Period * MathF.Tau));
        material?.SetFloat(DissolveId, wave * Deepest);
    }
}
