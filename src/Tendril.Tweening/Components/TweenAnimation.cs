using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace Tendril.Tweening;

/// <summary>
/// A tween that belongs to an object, as an editor would set one up: content gives it a recipe,
/// and the component builds the tween before the first frame (playing it when
/// <see cref="AutoPlay"/> is on) or on the first call that needs it. It is kept after completing,
/// so it can be played, paused, rewound and restarted again; it dies with the object.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private Tween tween;

    /// <summary>Makes the tween; called again only after the tween was killed.</summary>
    public Func<TweenAnimation, Tween>? Recipe { get; set; }

    public bool AutoPlay { get; set; } = true;

    public Tween Tween => tween;

    protected override void Start()
    {
        if (AutoPlay)
        {
            Play();
        }
        else
        {
            Build()?.Pause();
        }
    }

    public void Play() => Build()?.Play();

    public void Pause() => Build()?.Pause();

    public void Restart() => Build()?.Restart();

    public void Rewind() => Build()?.Rewind();

    public void Complete() => Build()?.Complete();

    public void Kill() => tween.Kill();

    protected override void OnDestroy() => tween.Kill();

    private Tween? Build()
    {
        if (!tween.IsActive)
        {
            if (Recipe is null)
            {
                Log.Warning($"The tween animation on \"{Name}\" has no recipe; give it one before it plays.");
                return null;
            }
            tween = Recipe(this).SetAutoKill(false);
        }
        return tween;
    }
}
