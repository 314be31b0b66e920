using Db;
using Tendril.Engine.Math;

namespace CharacterCreation;

/// <summary>The colours an item's card is drawn in: authored with the content, read by every card.</summary>
public interface IItemLook
{
    /// <summary>The item's own colour: a skin's body, a skill's element.</summary>
    Color Primary(BaseItemEntry item);

    /// <summary>Its second colour: a skin's tip, a skill's glow.</summary>
    Color Secondary(BaseItemEntry item);
}
