using Tendril.Engine;

// Stand-in until the tap handler of the tentacles arrives; only what the player character sets.
public class TapToAttackHandler : Behaviour
{
    public bool Active = true;
    public float maxDistance = 15f;
}
