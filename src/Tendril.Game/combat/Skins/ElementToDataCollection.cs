using Tendril.Engine.Logging;

namespace ElementalSkins;

/// <summary>The records of a list by element; an element listed twice keeps its first record and says so.</summary>
public sealed class ElementToDataCollection
{
    private readonly Dictionary<AttackElement, ElementSkinDataHolder> map = new();

    public ElementToDataCollection(IEnumerable<ElementSkinDataHolder?> records, string owner)
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (var record in records)
        {
            if (record is null)
            {
                continue;
            }
            if (!map.TryAdd(record.Element, record))
            {
                Log.Error($"\"{owner}\" lists the skin of {record.Element} twice; the first is used. Give each element one record.");
            }
        }
    }

    /// <summary>The record for <paramref name="element"/>, or null.</summary>
    public ElementSkinDataHolder? Get(AttackElement element) => map.GetValueOrDefault(element);
}
