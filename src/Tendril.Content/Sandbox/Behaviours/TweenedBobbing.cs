using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Tweening;

namespace Tendril.Content.Sandbox;

/// <summary>
/// Floats its object up and down around where it stands and turns it slowly, with two endless
/// tweens: a rise eased in and out that plays back and forth, and a steady turn. The panel's
/// slider sets <see cref="Speed"/>, the bobbing tween's own time scale, so a change takes hold
/// mid-swing without a jump.
/// </summary>
public sealed class TweenedBobbing : Behaviour
{
    private Tween bob;
    private Tween turn;
    private float speed = 0.6f;

    /// <summary>How far up and down from where it stands, in world units.</summary>
    public float Height { get; set; } = 0.3f;

    /// <summary>Rises and falls per second (0 holds it where it is).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            speed = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            bob.SetTimeScale(speed);
        }
    }

    public float TurnDegreesPerSecond { get; set; } = 40f;

    /// <summary>The up-and-down tween (inactive before the first frame).</summary>
    public Tween Bob => bob;

    protected override void Start()
    {
        var rest = Transform.LocalPosition;
        Transform.LocalPosition = rest with { Y = rest.Y - Height };
        // Half a second up, half a second down: one rise and fall per second at time scale 1.
        bob = Transform.TweenLocalPositionY(rest.Y + Height, 0.5f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTimeScale(speed);
        turn = Transform.TweenLocalRotation(new Vector3(0f, 360f, 0f), 360f / MathF.Max(1f, TurnDegreesPerSecond), RotateMode.WorldAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDestroy()
    {
        bob.Kill();
        turn.Kill();
    }
}
