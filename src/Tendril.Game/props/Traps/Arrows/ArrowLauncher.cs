using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Tweening;

namespace ActiveProps.ArrowTrap;

/// <summary>A rack of arrows shot all at once along each arrow's own axis, a little harder or softer each; it holds the room for a second.</summary>
public class ArrowLauncher : Behaviour
{
    public const float HoldSeconds = 1f;

    public List<Arrow> arrows = new();

    /// <summary>Direction of the shot in each arrow's own frame.</summary>
    public Vector3 launchAxisLocal = Vector3.UnitZ;

    /// <summary>Impulse per arrow, in newton-seconds, before the random factor of 1.1 to 1.3.</summary>
    public float launchForce = 35f;

    public GameRoom? room;
    private Tween hold;

    public void Launch()
    {
        foreach (var arrow in arrows)
        {
            if (!arrow || arrow.Body is not { } body || !body)
            {
                continue;
            }
            body.IsKinematic = false;
            var factor = 1.1f + (Replays.RunRandom.Current.NextSingle() * 0.2f);
            body.AddForce(Vector3.Transform(launchAxisLocal, arrow.Transform.Rotation) * launchForce * factor, ForceMode.Impulse);
        }
        if (room)
        {
            TrapRoom.Hold(room, this);
            Utils.Tween.TweenUtils.TryKill(hold);
            hold = Tween.DelayedCall(HoldSeconds, () => TrapRoom.Release(room, this), ignoreTimeScale: true).SetTarget(this);
        }
    }

    protected override void Awake() => room = TrapRoom.Find(this, room);

    protected override void OnDestroy()
    {
        Utils.Tween.TweenUtils.TryKill(hold);
        TrapRoom.Release(room, this);
    }
}
