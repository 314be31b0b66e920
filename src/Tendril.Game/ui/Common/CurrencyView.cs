using System.Globalization;
using Tendril.Engine.Core;
using Tendril.Engine.UI;
using Tendril.Tweening;
using Vantor.CurrencyHolder;

namespace Framework.UI;

/// <summary>
/// The coin counter: two texts with the same number (a face and its shadow, say). A change counts
/// up or down to the new amount over a second on real time, so slow motion does not stall it, and
/// plays the feedback animation. It follows the holder from the moment it is both injected and
/// awake, whichever comes first, until it is destroyed.
/// </summary>
public class CurrencyView : Behaviour
{
    private const float CountSeconds = 1f;

    public Text? amount;
    public Text? a2;

    /// <summary>Restarted on every animated change.</summary>
    public TweenAnimation? tween;

    public CurrencyHolder? currencyHolder;

    /// <summary>The number shown, with its fraction while counting.</summary>
    public float curValue;

    private bool awake;
    private CurrencyHolder? subscribedTo;
    private Tendril.Tweening.Tween counting;

    // The count runs in double from here to there, so that large sums stay exact; curValue mirrors it.
    private double current;
    private double countFrom;
    private int countTo;
    private float countProgress;
    private int shown;
    private bool shownOnce;

    public void Inject(CurrencyHolder holder)
    {
        currencyHolder = holder;
        Follow();
    }

    /// <summary>Shows <paramref name="value"/> at once.</summary>
    public void SetAmountStatic(int value)
    {
        counting.Kill();
        current = value;
        curValue = value;
        Display(value);
    }

    /// <summary>Counts from the number shown to <paramref name="value"/> over a second.</summary>
    public void SetAmount(int value)
    {
        Services.Sounds.Play(Services.SoundId.Coin);
        if (tween != null)
        {
            tween.Restart();
        }
        counting.Kill();
        countFrom = current;
        countTo = value;
        countProgress = 0f;
        counting = Tendril.Tweening.Tween.To(this, static v => v.countProgress, static (v, p) => v.ShowCount(p), 1f, CountSeconds)
            .SetEase(Ease.Linear)
            .SetUpdate(true);
    }

    protected override void Awake()
    {
        awake = true;
        Follow();
    }

    protected override void OnDestroy()
    {
        Unfollow();
        counting.Kill();
    }

    private void Follow()
    {
        if (!awake || ReferenceEquals(subscribedTo, currencyHolder))
        {
            return;
        }
        Unfollow();
        if (currencyHolder is null)
        {
            return;
        }
        currencyHolder.CurrencyChange += SetAmount;
        subscribedTo = currencyHolder;
        SetAmountStatic(currencyHolder.Currency);
    }

    private void Unfollow()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.CurrencyChange -= SetAmount;
            subscribedTo = null;
        }
    }

    private void ShowCount(float progress)
    {
        countProgress = progress;
        if (progress >= 1f)
        {
            // The end is the amount itself, not whatever the sum rounds to.
            current = countTo;
            curValue = countTo;
            Display(countTo);
            return;
        }
        var value = countFrom + ((countTo - countFrom) * progress);
        current = value;
        curValue = (float)value;
        Display((int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue));
    }

    private void Display(int value)
    {
        if (value == shown && shownOnce)
        {
            return;
        }
        shown = value;
        shownOnce = true;
        var text = value.ToString(CultureInfo.InvariantCulture);
        if (amount is not null)
        {
            amount.Value = text;
        }
        if (a2 is not null)
        {
            a2.Value = text;
        }
    }
}
