using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.UI;
using Tendril.Tweening;

namespace LevelsMap;

/// <summary>One level's marker on the map: finished, current (pulsing) or ahead, with a boss badge on boss levels.</summary>
public class MapItem : Behaviour
{
    public const float PulseScale = 1.15f;
    public const float PulseHalfCycleSeconds = 0.3f;

    public GameObject? bossMarker;
    public GameObject? bossCompleteMarker;
    public Image? marker;
    public Color current = Color.White;
    public Color complete = Color.White;
    public Color uncomplete = Color.White;
    public Tendril.Tweening.Tween sequence;

    public bool IsPulsing => sequence.IsActive;

    public void Init(bool isCurrent, bool isComplete, bool isBoss)
    {
        var target = marker is not null ? marker.Transform : Transform;
        StopPulse();
        target.LocalScale = Vector3.One;
        bossMarker?.SetActive(isBoss && !isComplete);
        bossCompleteMarker?.SetActive(isBoss && isComplete);
        if (marker is not null)
        {
            marker.Color = isCurrent ? current : isComplete ? complete : uncomplete;
        }
        if (isCurrent)
        {
            // Real time: the map shows while the level waits, whatever the game's time scale.
            sequence = target.TweenScale(PulseScale, PulseHalfCycleSeconds)
                .SetLoops(-1, LoopType.Yoyo)
                .SetUpdate(true);
        }
    }

    // An endless tween outlives its marker unless it is killed with it.
    protected override void OnDestroy() => StopPulse();

    /// <summary>Kills the pulse; the map calls it before it destroys a marker, which may never have woken to run OnDestroy.</summary>
    public void StopPulse()
    {
        sequence.Kill();
        sequence = default;
    }
}
