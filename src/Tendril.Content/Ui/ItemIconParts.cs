using System.Numerics;
using CharacterCreation;
using Tendril.Engine.UI;

namespace Tendril.Content.Ui;

/// <summary>An item's icon in the game's look: a disc in the item's colour, a smaller disc of its second colour at its shoulder.</summary>
internal static class ItemIconParts
{
    public static ItemIcon Build(RectTransform iconRect, RectTransform? labelRect, float labelSize)
    {
        var icon = iconRect.GameObject.AddComponent<ItemIcon>();
        icon.look = CharacterCreationLooks.Instance;
        icon.body = UiKit.Fill(iconRect, GamePalette.Ink, UiKit.Circle);
        var markRect = UiKit.Element("Mark", iconRect.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), UiKit.Centre, iconRect.SizeDelta * new Vector2(0.22f, 0.22f), iconRect.SizeDelta * 0.42f);
        icon.mark = UiKit.Fill(markRect, GamePalette.Ink, UiKit.Circle);
        icon.mark.RaycastTarget = false;
        if (labelRect is not null)
        {
            icon.label = UiKit.Label(labelRect, "", labelSize, GamePalette.Ink, bold: true);
        }
        return icon;
    }
}
