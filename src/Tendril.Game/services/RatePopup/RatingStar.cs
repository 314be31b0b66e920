using Tendril.Engine.Core;
using Tendril.Engine.UI;

namespace Frameworks.RatePopup;

/// <summary>One of the five stars: a tap raises <see cref="Click"/>; its fill fades in and out.</summary>
public class RatingStar : Behaviour
{
    public const float FadeSeconds = 0.2f;

    public Image? fill;
    public Button? button;

    public event Action? Click;

    public void Show()
    {
        if (fill is not null)
        {
            Fade.To(fill, 1f, FadeSeconds);
        }
    }

    public void Hide()
    {
        if (fill is not null)
        {
            Fade.To(fill, 0f, FadeSeconds);
        }
    }

    /// <summary>The fill transparent at once.</summary>
    public void Clear()
    {
        if (fill is not null)
        {
            Fade.Now(fill, 0f);
        }
    }

    protected override void Awake()
    {
        button?.OnClick.AddListener(() => Click?.Invoke());
        Clear();
    }
}
