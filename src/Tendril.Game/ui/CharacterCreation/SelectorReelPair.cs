/*
 * Sorts item entries by rarity into two reels and passes the events of both on as its own, so a
 * caller can treat them as a single reel. Populate and Reorder divide their entries through Split,
 * and HideItem picks its reel by the same Vip test. Awake hooks up the reels and OnDestroy unhooks
 * them, so common and vip have to be set before Awake and left unchanged after it.
 */
using Db;
using Tendril.Engine.Core;

namespace CharacterCreation;

/// <summary>Two reels, common items in one and VIP items in the other, heard as one.</summary>
public class SelectorReelPair : Behaviour
{
    public SelectionReel? common;
    public SelectionReel? vip;

    public event Action<BaseItemEntry>? DragStarted;

    public event Action<BaseItemEntry>? DragEnded;

    public event Action<BaseItemEntry>? ItemClicked;

    public void Populate(IEnumerable<BaseItemEntry> entries)
    {
        var (commons, vips) = Split(entries);
        common?.Populate(commons);
        vip?.Populate(vips);
    }

    public void Reorder(IEnumerable<BaseItemEntry> entries)
    {
        var (commons, vips) = Split(entries);
        common?.Reorder(commons);
        vip?.Reorder(vips);
    }

    /// <summary>
    /// The rarity test has to match the one in Split, or the card would be looked for in the reel
    /// that does not hold it. If that reel is not set, nothing happens.
    /// </summary>
    public void HideItem(BaseItemEntry entry) => (entry.Rarity == ItemRarity.Vip ? vip : common)?.HideItem(entry);

    public void Clear()
    {
        common?.Clear();
        vip?.Clear();
    }

    protected override void Awake()
    {
        foreach (var reel in Reels)
        {
            reel.DragStarted += OnDragStarted;
            reel.DragEnded += OnDragEnded;
            reel.ItemClicked += OnItemClicked;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var reel in Reels)
        {
            reel.DragStarted -= OnDragStarted;
            reel.DragEnded -= OnDragEnded;
            reel.ItemClicked -= OnItemClicked;
        }
    }

    private IEnumerable<SelectionReel> Reels
    {
        get
        {
            if (common is not null)
            {
                yield return common;
            }
            if (vip is not null)
            {
                yield return vip;
            }
        }
    }

    private static (List<BaseItemEntry> Commons, List<BaseItemEntry> Vips) Split(IEnumerable<BaseItemEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        // Filling lists walks entries only once and keeps their order, which Reorder relies on to
        // place the cards.
        var commons = new List<BaseItemEntry>();
        var vips = new List<BaseItemEntry>();
        foreach (var entry in entries)
        {
            (entry.Rarity == ItemRarity.Vip ? vips : commons).Add(entry);
        }
        return (commons, vips);
    }

    private void OnDragStarted(BaseItemEntry entry) => DragStarted?.Invoke(entry);

    private void OnDragEnded(BaseItemEntry entry) => DragEnded?.Invoke(entry);

    private void OnItemClicked(BaseItemEntry entry) => ItemClicked?.Invoke(entry);
}
