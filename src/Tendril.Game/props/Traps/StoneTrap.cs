namespace ActiveProps;

/// <summary>The stone of a stone-and-rope trap: let go, it punches what it falls on or what walks under it.</summary>
public class StoneTrap : PunchTrapBase
{
    public StoneAndRopeLandFx? fx;

    /// <summary>Dust, then armed; whoever stands under it already is punched at once.</summary>
    public void Activate()
    {
        fx?.Play();
        Arm();
        PunchThoseInside();
    }
}
