using Db;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.UI;

namespace CharacterCreation;

/// <summary>An item's picture on a card: a disc in its own colour, a mark in its second colour, its name below.</summary>
public class ItemIcon : Behaviour
{
    public Image? body;
    public Image? mark;
    public Text? label;
    public IItemLook? look;

    public BaseItemEntry? Item { get; private set; }

    public void Show(BaseItemEntry? item)
    {
        Item = item;
        if (body is not null)
        {
            body.Color = item is null || look is null ? Color.White : look.Primary(item);
        }
        if (mark is not null)
        {
            mark.Color = item is null || look is null ? Color.White : look.Secondary(item);
        }
        if (label is not null)
        {
            label.Value = item?.Name ?? "";
        }
    }
}
