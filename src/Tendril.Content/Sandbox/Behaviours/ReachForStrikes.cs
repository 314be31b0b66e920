using System.Numerics;
using Tendril.Engine.Core;

namespace Tendril.Content.Sandbox;

/// <summary>Moves a chain's target to each strike's landing point (a little above it), for the tip to reach for.</summary>
public sealed class ReachForStrikes : Behaviour
{
    private GroundStrikes? listening;

    public GroundStrikes? Strikes { get; set; }

    public Transform? Target { get; set; }

    /// <summary>Metres above the struck ground.</summary>
    public float Height { get; set; }

    protected override void OnEnable()
    {
        listening = Strikes;
        if (listening is not null)
        {
            listening.Struck += Reach;
        }
    }

    protected override void OnDisable()
    {
        if (listening is not null)
        {
            listening.Struck -= Reach;
            listening = null;
        }
    }

    private void Reach(Vector3 point)
    {
        if (Target is { } target && target)
        {
            target.Position = point + new Vector3(0f, Height, 0f);
        }
    }
}
