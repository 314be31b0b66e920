using Tendril.Engine.Core;

/// <summary>Switches the game between a quarter of normal speed and normal speed.</summary>
public class SlowmoToggler : Behaviour
{
    public const float SlowTimeScale = 0.25f;

    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SlowTimeScale : 1f;
}
