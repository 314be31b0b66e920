using ActiveProps;
using ActiveProps.PropHandlers;
using Tendril.Engine.Core;

/// <summary>A trap that punches what enters its volume while armed, from the trap's own place; it holds its room while it runs.</summary>
public abstract class PunchTrapBase : Behaviour
{
    public PunchDamageTrigger? trigger;
    public GameRoom? room;
    private Action<IPunchHandler>? punch;
    private bool armed;

    /// <summary>Punching what enters.</summary>
    public bool IsArmed => armed;

    protected PunchTrapBase() => ReleaseAction = Release;

    /// <summary><see cref="Release"/> as one delegate, for timers and tweens that end the hold.</summary>
    protected Action ReleaseAction { get; }

    protected override void Awake()
    {
        room = TrapRoom.Find(this, room);
        punch = Punch;
    }

    protected override void OnDestroy()
    {
        Disarm();
        TrapRoom.Release(room, this);
    }

    protected void Arm()
    {
        if (armed || !trigger)
        {
            return;
        }
        trigger!.OnTriggered += punch;
        armed = true;
    }

    protected void Disarm()
    {
        if (armed && trigger)
        {
            trigger!.OnTriggered -= punch;
        }
        armed = false;
    }

    /// <summary>Punches every handler standing in the volume now.</summary>
    protected void PunchThoseInside()
    {
        if (!trigger)
        {
            return;
        }
        // By index: a foreach over the list as an interface would box its enumerator.
        var inside = trigger!.LiveIntersections();
        for (var i = 0; i < inside.Count; i++)
        {
            var standing = inside[i];
            Punch(standing);
        }
    }

    protected void Hold() => TrapRoom.Hold(room, this);

    protected void Release() => TrapRoom.Release(room, this);

    private void Punch(IPunchHandler handler) => handler.Handle(Transform);
}
