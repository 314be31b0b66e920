/*
 * Writes the inventory into the save document and restores it from there. Loading runs in two
 * phases: Resolve, Equipped and ReadCounts turn the document into local results, then ApplyData
 * assigns them all. Ids that the factories cannot resolve go to the unknown lists and
 * dictionaries, which SerializeInto merges back behind the known ones. A new saved member
 * therefore needs a read before the first assignment, and an unknown store of its own if its ids
 * can be missing from the catalogue.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Db;
using Tendril.Engine.Logging;
using Vantor.Player;

namespace Holders;

public partial class InventoryHolder
{
    // Ids and counts the save holds but the catalogue does not: written back unchanged, so a later
    // catalogue that has them again finds them.
    private List<int> unknownSkinIds = new();
    private List<int> unknownSkillIds = new();
    private List<int> unknownSlotIds = new();
    /// <summary>
    /// Keyed by the text found in the save, not the parsed id, so the key goes back out exactly as
    /// it was spelled.
    /// </summary>
    private readonly Dictionary<string, int> unknownSkillsProgress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> unknownSkinsProgress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> unknownSlotsProgress = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds its members with Add, which throws if the document already has one of that name, so no
    /// other holder may use these names.
    /// </summary>
    public override void SerializeInto(JsonObject document)
    {
        document.Add("inv", SaveValues.WriteIds(IdsOf(allUnlockedSkins).Concat(unknownSkinIds)));
        document.Add("skills", SaveValues.WriteIds(IdsOf(allUnlockedSkills).Concat(unknownSkillIds)));
        document.Add("slots", SaveValues.WriteIds(IdsOf(allUnlockedSlots).Concat(unknownSlotIds)));
        // With nothing equipped the id written is 0, which Equipped looks up on load like any
        // other id.
        document.Add("curr", CurrentSkin?.Id ?? 0);
        document.Add("currSkill", CurrentSkill?.Id ?? 0);
        document.Add("skillsPurchasingProgress", WriteCounts(skillsPurchasingProgress, unknownSkillsProgress));
        document.Add("skinsPurchasingProgress", WriteCounts(skinsPurchasingProgress, unknownSkinsProgress));
        document.Add("slotsPurchasingProgress", WriteCounts(slotsPurchasingProgress, unknownSlotsProgress));
    }

    /// <summary>
    /// Replaces the owned lists, the equipped items and the counts. Ids the catalogue does not
    /// hold are skipped with a warning (and kept for the next save); a missing equipped item falls
    /// back to the new player's. Everything is read before anything changes, so a member that
    /// fails to read leaves the holder as it was.
    /// </summary>
    public override void ApplyData(JsonNode? document)
    {
        var skins = Resolve(SaveValues.ReadIds(document, "inv", [DefaultSkinId]), skinFactory, "skin", out var lostSkins);
        var skills = Resolve(SaveValues.ReadIds(document, "skills", [DefaultSkillId]), skillFactory, "skill", out var lostSkills);
        var slots = Resolve(SaveValues.ReadIds(document, "slots", [DefaultSlotId]), skillSlotsFactory, "skill slot", out var lostSlots);
        var skin = Equipped(JsonHelper.TryParse(document, "curr", DefaultSkinId), DefaultSkinId, skinFactory, "skin");
        var skill = Equipped(JsonHelper.TryParse(document, "currSkill", DefaultSkillId), DefaultSkillId, skillFactory, "skill");
        var skillCounts = ReadCounts(document, "skillsPurchasingProgress", skillFactory.Create);
        var skinCounts = ReadCounts(document, "skinsPurchasingProgress", skinFactory.Create);
        var slotCounts = ReadCounts(document, "slotsPurchasingProgress", id => FindSlot(id));

        // From here on there are only assignments and refills. The equipped items are set
        // directly, not through SetCurrentSkin or SetCurrentSkill, so a load raises neither
        // SkinChanged nor SkillChanged and marks nothing unsaved.
        allUnlockedSkins = skins;
        allUnlockedSkills = skills;
        allUnlockedSlots = slots;
        unknownSkinIds = lostSkins;
        unknownSkillIds = lostSkills;
        unknownSlotIds = lostSlots;
        CurrentSkin = skin;
        CurrentSkill = skill;
        // The count dictionaries are readonly fields, so they are refilled in place, while the
        // lists above are swapped for new ones.
        Replace(skillsPurchasingProgress, unknownSkillsProgress, skillCounts);
        Replace(skinsPurchasingProgress, unknownSkinsProgress, skinCounts);
        Replace(slotsPurchasingProgress, unknownSlotsProgress, slotCounts);
    }

    /// <summary>
    /// Walks the catalogue in table order and returns the first slot with the id, or null, which
    /// ReadCounts takes as unknown.
    /// </summary>
    private SkillSlotEntry? FindSlot(int id)
    {
        foreach (var slot in skillSlotsFactory.All())
        {
            if (slot.Id == id)
            {
                return slot;
            }
        }
        return null;
    }

    private static IEnumerable<int> IdsOf<T>(List<T> items)
        where T : BaseItemEntry
    {
        foreach (var item in items)
        {
            yield return item.Id;
        }
    }

    /// <summary>
    /// Splits saved ids into catalogue entries and unknown ids, keeping the save's order and
    /// dropping repeats. For example, 1, 4, 4, 9 with no 9 in the catalogue gives the entries 1 and
    /// 4 and the unknown id 9.
    /// </summary>
    private static List<T> Resolve<T>(List<int> ids, IFactory<T> factory, string kind, out List<int> unknown)
        where T : BaseItemEntry
    {
        var items = new List<T>(ids.Count);
        unknown = new List<int>();
        foreach (var id in ids)
        {
            if (factory.Create(id) is { } item)
            {
                if (!items.Contains(item))
                {
                    items.Add(item);
                }
            }
            else if (!unknown.Contains(id))
            {
                Log.Warning($"The save owns {kind} {id}, which the catalogue does not hold; it is kept in the save but not owned.");
                unknown.Add(id);
            }
        }
        return items;
    }

    /// <summary>
    /// Looks only at the catalogue, not at whether the item is owned. The result is null when the
    /// fallback id is missing from the catalogue too.
    /// </summary>
    private static T? Equipped<T>(int id, int fallbackId, IFactory<T> factory, string kind)
        where T : BaseItemEntry
    {
        if (factory.Create(id) is { } item)
        {
            return item;
        }
        Log.Warning($"The save equips {kind} {id}, which the catalogue does not hold; equipping {kind} {fallbackId} instead.");
        return factory.Create(fallbackId);
    }

    /// <summary>
    /// Reads one member that maps item ids to video counts, without touching the holder. An absent
    /// member gives two empty dictionaries; one that is not a JSON object throws.
    /// </summary>
    private static CountsRead<T> ReadCounts<T>(JsonNode? document, string member, Func<int, T?> find)
        where T : BaseItemEntry
    {
        var read = new CountsRead<T>();
        if (JsonHelper.TryGetChild(document, member) is not { } node)
        {
            return read;
        }
        foreach (var (key, value) in JsonConversion.Convert<JsonObject>(node))
        {
            // A key that is not an integer throws instead of being skipped. ApplyData has assigned
            // nothing by then, so the whole load is abandoned with the old state intact.
            if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            {
                throw new JsonConversionException(value ?? node, typeof(int), $"the key \"{key}\" of \"{member}\" is not an item id");
            }
            var count = JsonHelper.TryParse(value, 0);
            // Dropped before the clamp, whose lower bound is 1, so that a count of 0 or less does
            // not turn into one watched video.
            if (count < 1)
            {
                Log.Warning($"Save member \"{member}\" counts {count} videos toward {id}; dropping it.");
                continue;
            }
            count = SaveValues.Clamp($"{member}.{key}", count, 1, SaveLimits.MaxCounter);
            if (find(id) is { } item)
            {
                // Keys that spell the same id differently, such as "5" and "05", meet in one entry
                // here and the later count wins. Unknown keys stay apart, because they are stored
                // as text.
                read.Known[item] = count;
            }
            else
            {
                Log.Warning($"Save member \"{member}\" counts videos toward {id}, which the catalogue does not hold; kept in the save.");
                read.Unknown[key] = count;
            }
        }
        return read;
    }

    /// <summary>
    /// Moves a finished read into the holder's two dictionaries for one kind of item.
    /// </summary>
    private static void Replace<T>(Dictionary<T, int> counts, Dictionary<string, int> unknown, CountsRead<T> read)
        where T : BaseItemEntry
    {
        // Cleared first, so applying a second document never trips over ids both hold.
        counts.Clear();
        unknown.Clear();
        foreach (var (item, count) in read.Known)
        {
            counts[item] = count;
        }
        foreach (var (key, count) in read.Unknown)
        {
            unknown[key] = count;
        }
    }

    /// <summary>
    /// Merges both dictionaries into one object of id to count, with the counts written as text and
    /// the invariant culture keeping digits and signs the same on every machine.
    /// </summary>
    private static JsonObject WriteCounts<T>(Dictionary<T, int> counts, Dictionary<string, int> unknown)
        where T : BaseItemEntry
    {
        var result = new JsonObject();
        foreach (var (item, count) in counts)
        {
            result[item.Id.ToString(CultureInfo.InvariantCulture)] = count.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var (key, count) in unknown)
        {
            // TryAdd leaves an existing key alone, so the count of a catalogue item wins over an
            // unknown one with the same key.
            result.TryAdd(key, count.ToString(CultureInfo.InvariantCulture));
        }
        return result;
    }

    /// <summary>
    /// Carries the result of one ReadCounts call until every other member has been read and Replace
    /// may store it.
    /// </summary>
    private sealed class CountsRead<T>
        where T : BaseItemEntry
    {
        public Dictionary<T, int> Known { get; } = new();

        public Dictionary<string, int> Unknown { get; } = new(StringComparer.Ordinal);
    }
}
