using System.Globalization;
using Tendril.Engine.UI;

namespace Shop;

/// <summary>The line under a gift-track item: "Unlocks at level {0}", for the skill and slot tabs.</summary>
internal static class UnlocksAtLabel
{
    public static void Hide(Text? label) => label?.GameObject.SetActive(false);

    public static void Show(Text? label, int level)
    {
        if (label is null)
        {
            return;
        }
        label.GameObject.SetActive(true);
        label.Value = string.Format(CultureInfo.InvariantCulture, "Unlocks at level {0}", level);
    }
}
