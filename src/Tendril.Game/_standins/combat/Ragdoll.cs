/*
 * Records ragdoll requests as readable flags; Limp is never reset, while the handle can be
 * switched both ways.
 */
using Tendril.Engine;

// Stand-in until the enemies branch lands.
public sealed class Ragdoll : Behaviour
{
    public Rigidbody? Handle;
    public Rigidbody? Foot;

    public bool Limp { get; private set; }

    public bool HandleEnabled { get; private set; }

    public void Enable() => Limp = true;

    public void EnableHandle(bool enable) => HandleEnabled = enable;

    public void EnableFootDrag()
    {
    }
}
