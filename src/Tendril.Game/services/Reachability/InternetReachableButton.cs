using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.UI;

/// <summary>An image's two looks on a button that needs the internet.</summary>
public struct ColoringImage
{
    public Color disabledColor;
    public Color enabledColor;
}

/// <summary>Greys its button out and makes it unclickable while told the internet is not available.</summary>
public class InternetReachableButton : Behaviour
{
    private static readonly Color grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Button? btn;
    public Dictionary<Image, ColoringImage> images = new();

    /// <summary>Clickable and in its own colours when <paramref name="val"/>; grey and unclickable otherwise.</summary>
    public new void Enabled(bool val)
    {
        if (btn is null || btn.IsDestroyed)
        {
            btn = GetComponent<Button>();
        }
        if (btn is not null)
        {
            btn.Interactable = val;
        }
        foreach (var (image, colors) in images)
        {
            if (image)
            {
                image.Color = val ? colors.enabledColor : colors.disabledColor;
            }
        }
    }

    protected override void Awake()
    {
        btn = GetComponent<Button>();
        foreach (var image in GetComponentsInChildren<Image>())
        {
            images[image] = new ColoringImage { disabledColor = grey, enabledColor = image.Color };
        }
    }
}
