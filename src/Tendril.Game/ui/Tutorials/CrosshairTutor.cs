using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;
using Tendril.Engine.UI;
using Tendril.Tweening;

/// <summary>
/// The aiming tutorial of the first levels: a crosshair that sits on an enemy's head until the
/// player taps or dies. The crosshair is placed relative to the screen's centre, so its parent is
/// a rectangle centred on the screen.
/// </summary>
public partial class CrosshairTutor : Behaviour
{
    public TapToAttackHandler? attackHandler;
    public RectTransform? crosshair;
    public Transform? target;

    /// <summary>The looping animations of the crosshair, played while it is shown.</summary>
    public List<TweenAnimation> tweens = new();

    /// <summary>Half the screen's width and height in pixels; kept up to date, so a resized window still lines up.</summary>
    public float hsw;
    public float hsh;

    public PlayerCharacter? playerCharacter;

    private readonly Action<HitResult> hideOnTap;
    private readonly Action hideOnKilled;

    public CrosshairTutor()
    {
        hideOnTap = _ => Hide();
        hideOnKilled = Hide;
    }

    /// <summary>Shows the crosshair on <paramref name="target"/> until the next tap of <paramref name="attackHandler"/> or the death of <paramref name="playerCharacter"/>.</summary>
    public void Show(TapToAttackHandler attackHandler, PlayerCharacter playerCharacter, Transform target)
    {
        ArgumentNullException.ThrowIfNull(attackHandler);
        ArgumentNullException.ThrowIfNull(playerCharacter);
        ArgumentNullException.ThrowIfNull(target);
        Unsubscribe();
        this.attackHandler = attackHandler;
        this.playerCharacter = playerCharacter;
        attackHandler.OnTap += hideOnTap;
        playerCharacter.OnKilled += hideOnKilled;
        this.target = target;
        GameObject.SetActive(true);
        foreach (var tween in tweens)
        {
            tween.Play();
        }
        Place();
    }

    public void Hide()
    {
        Unsubscribe();
        // The tutor outlives the level: holding its monster or its enemy would keep the whole level's tree alive.
        (attackHandler, playerCharacter, target) = (null, null, null);
        GameObject.SetActive(false);
        foreach (var tween in tweens)
        {
            tween.Pause();
        }
    }

    protected override void Awake() => TakeScreenSize();

    protected override void OnDestroy() => Unsubscribe();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (target is null || target.IsDestroyed || crosshair is null)
        {
            return;
        }
        var camera = attackHandler?.Camera ?? Camera.Main;
        if (camera is null)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(target.Position);
        if (screen.Z < 0f)
        {
            // Behind the camera the projection mirrors; the crosshair waits where it was.
            return;
        }
        TakeScreenSize();
        var scale = crosshair.Canvas?.EffectiveScale ?? 1f;
        var local = new Vector2(screen.X - hsw, screen.Y - hsh) / (scale > 0f ? scale : 1f);
        crosshair.Transform.LocalPosition = new Vector3(local, 0f);
    }

    private void TakeScreenSize()
    {
        hsw = Runtime.Screen.Width * 0.5f;
        hsh = Runtime.Screen.Height * 0.5f;
    }

    private void Unsubscribe()
    {
        if (attackHandler is not null)
        {
            attackHandler.OnTap -= hideOnTap;
        }
        if (playerCharacter is not null)
        {
            playerCharacter.OnKilled -= hideOnKilled;
        }
    }
}
