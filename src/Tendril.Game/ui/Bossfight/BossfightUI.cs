using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.UI;
using Tendril.Tweening;
using Utils.Tween;

namespace Enemies.Bosses;

/// <summary>
/// The boss-fight panel: the boss's health gauge, and the finishing label that pulses once the
/// boss is stunned. Hidden outside a fight.
/// </summary>
public class BossfightUI : Behaviour
{
    /// <summary>Gauge units per second the gauge moves at.</summary>
    public const float GaugeSpeed = 0.6f;

    /// <summary>Scale the finishing label pulses to, and the seconds of each half pulse.</summary>
    public const float PulseScale = 1.06f;
    public const float PulseHalfSeconds = 0.5f;

    public Slider? healthGauge;
    public GameObject? finishHimLabel;

    /// <summary>The label over the gauge that names the boss.</summary>
    public Text? nameLabel;

    private Tween tween;
    private Tween finishHimTween;

    public bool IsShown => GameObject.ActiveSelf;

    public bool IsFinishHimShown => finishHimLabel is not null && finishHimLabel.ActiveSelf;

    /// <summary>Shows the panel at full health, naming the boss when <paramref name="bossName"/> is given.</summary>
    public void Show(string? bossName = null)
    {
        if (nameLabel is not null && !string.IsNullOrEmpty(bossName))
        {
            nameLabel.Value = bossName;
        }
        TweenUtils.TryKill(tween);
        healthGauge?.SetValueWithoutNotify(1f);
        ResetLabel(false);
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        ResetLabel(false);
        GameObject.SetActive(false);
    }

    /// <summary>Moves the gauge to <paramref name="v"/> (0 to 1) at <see cref="GaugeSpeed"/>.</summary>
    public void SetHealth(float v)
    {
        TweenUtils.TryKill(tween);
        if (healthGauge is null)
        {
            return;
        }
        tween = healthGauge.TweenValue(Math.Clamp(v, 0f, 1f), GaugeSpeed).SetSpeedBased().SetUpdate(true);
    }

    public void EnableFinishHim()
    {
        ResetLabel(true);
        if (finishHimLabel is not null)
        {
            finishHimTween = finishHimLabel.Transform.TweenScale(PulseScale, PulseHalfSeconds).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    public void IndicateBossDeath() => ResetLabel(false);

    protected override void OnDestroy()
    {
        TweenUtils.TryKill(tween);
        TweenUtils.TryKill(finishHimTween);
    }

    private void ResetLabel(bool shown)
    {
        TweenUtils.TryKill(finishHimTween);
        finishHimTween = default;
        if (finishHimLabel is not null)
        {
            finishHimLabel.Transform.LocalScale = Vector3.One;
            finishHimLabel.SetActive(shown);
        }
    }
}
