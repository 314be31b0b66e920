using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.UI;
using Tendril.Tweening;

namespace Framework.UI;

/// <summary>
/// The skip button that arrives late: shown at its start height, it waits <see cref="delayForSkip"/>
/// seconds, then slides to <see cref="slideAnchor"/> in half that time. Real time, so slow motion
/// does not hold it back.
/// </summary>
public class SkipButtonSlider : Behaviour
{
    public Button? skip;
    public float delayForSkip = 1.2f;

    /// <summary>Where the button ends up, in the button's parent space (a sibling, usually).</summary>
    public Transform? slideAnchor;

    public Sequence tween;
    public RectTransform? skipRt;
    public float skipStartY;

    private bool startKnown;

    public void Show(bool show)
    {
        tween.Kill();
        if (skipRt == null)
        {
            Remember();
        }
        if (skip == null || skipRt == null)
        {
            Log.Error($"\"{Name}\" has no skip button to show; set skip.");
            return;
        }
        if (!show)
        {
            // Back in place while still active, so the layout keeps it there.
            if (startKnown)
            {
                PutAtStart();
            }
            skip.GameObject.SetActive(false);
            return;
        }
        skip.GameObject.SetActive(true);
        // Reading the rectangle lays the freshly shown button out before it is moved.
        _ = skipRt.Rect;
        if (!startKnown)
        {
            Remember();
        }
        PutAtStart();
        if (slideAnchor == null)
        {
            Log.Warning($"\"{Name}\" has no slide anchor; the skip button stays where it is shown.");
            return;
        }
        // The anchor is laid out too, so a screen shown this frame slides to where the anchor really is.
        if (slideAnchor.GameObject.GetComponent<RectTransform>() is { } anchorRt)
        {
            _ = anchorRt.Rect;
        }
        tween = Tendril.Tweening.Tween.Sequence()
            .AppendInterval(delayForSkip)
            .Append(skipRt.Transform.TweenLocalPosition(slideAnchor.LocalPosition, delayForSkip * 0.5f))
            .SetUpdate(true);
    }

    protected override void Awake() => Remember();

    protected override void OnDestroy() => tween.Kill();

    private void Remember()
    {
        if (skip == null)
        {
            return;
        }
        skipRt = skip.RectTransform;
        // A hidden button has no layout yet: its height is taken when it is first shown.
        if (!skip.GameObject.ActiveInHierarchy)
        {
            return;
        }
        // Laid out first, so the height is where the button really stands.
        _ = skipRt.Rect;
        skipStartY = skipRt.Transform.Position.Y;
        startKnown = true;
    }

    private void PutAtStart()
    {
        var t = skipRt!.Transform;
        t.Position = t.Position with { Y = skipStartY };
    }
}
