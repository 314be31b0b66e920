using FightingCore;
using Tendril.Engine.Core;

namespace Tendril.Content.Sandbox;

/// <summary>Turns a curve slider round at each end of its curve, so it slides back and forth for ever.</summary>
public sealed class BackAndForth : Behaviour
{
    public TentaclePathChainDriver? Driver { get; set; }

    protected override void Update()
    {
        if (Driver is not { } d || !d)
        {
            return;
        }
        if ((d.prog >= 1f && d.followSpeed > 0f) || (d.prog <= 0f && d.followSpeed < 0f))
        {
            d.followSpeed = -d.followSpeed;
        }
    }
}
