/*
 * Passes presses of btn on as the Clicked event and writes the video count as text, such as 2/5;
 * Show switches btn's own object, and OnDestroy drops the listener and the subscribers.
 */
using System.Globalization;
using Tendril.Engine.Core;
using Tendril.Engine.UI;

namespace Shop;

/// <summary>The "watch a video" button of a VIP item, with the videos watched of those it takes.</summary>
public class IncrementalRewardedAdButton : Behaviour
{
    public Button? btn;
    public Text? viewsLabel;

    public event Action? Clicked;

    /// <summary>
    /// Looks at the whole hierarchy, so it is also false while a parent, such as a hidden tab, is
    /// inactive.
    /// </summary>
    public bool IsShown => btn is not null && btn.GameObject.ActiveInHierarchy;

    public void Show(bool show) => btn?.GameObject.SetActive(show);

    public void SetViewsCount(int value, int max)
    {
        if (viewsLabel is not null)
        {
            viewsLabel.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, max);
        }
    }

    protected override void Awake() => btn?.OnClick.AddListener(Raise);

    protected override void OnDestroy()
    {
        btn?.OnClick.RemoveListener(Raise);
        Clicked = null;
    }

    private void Raise() => Clicked?.Invoke();
}
