using Tendril.Engine;

// Stand-in until the levels branch lands.
public sealed class Finish : Behaviour
{
    public Transform? lookAtPoint;
}
