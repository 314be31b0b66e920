/*
 * Makes a card from a template for each viewable entry, lays the cards between two spacer children
 * of root and slides root sideways, scrollInterval cards to a page. Populate, HideItem and Clear
 * change the cards and recompute lastPage, and sliding goes through GoTo, which sets currPage, the
 * buttons and the position. Inject and dragLayer have to be set before Populate, since cards
 * receive them as they are made. Card events are passed on through the reel's own events.
 */
using Db;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;
using Tendril.Tweening;

namespace CharacterCreation;

/// <summary>
/// A row of item cards shown a page at a time, with page buttons. The content's first and last
/// children are spacers; cards go between them.
/// </summary>
public class SelectionReel : Behaviour
{
    public const float ScrollSeconds = 0.15f;

    public ObjectTemplate? itemViewTemplate;
    public Button? left;
    public Button? right;
    public float contentWidth = 250f;
    public float dummyHWidth = 50f;
    public int scrollInterval = 3;
    public RectTransform? root;
    public bool controlButtonsState = true;

    /// <summary>Where a dragged card's icon is drawn; handed to each card made.</summary>
    public RectTransform? dragLayer;

    /// <summary>
    /// Hidden cards stay in this list, so the number on show is items.Count minus
    /// disabledItemsCount.
    /// </summary>
    public List<EquipableItemView> items = new();
    public int currPage;
    public int lastPage;
    public int disabledItemsCount;

    private Tendril.Tweening.Tween scrollTween;
    private InventoryHolder? inventoryHolder;

    public event Action<BaseItemEntry>? DragStarted;

    public event Action<BaseItemEntry>? DragEnded;

    public event Action<BaseItemEntry>? ItemClicked;

    /// <summary>Whose items the cards show as owned or locked; handed to each card made.</summary>
    public void Inject(InventoryHolder? inventoryHolder) => this.inventoryHolder = inventoryHolder;

    /// <summary>
    /// Adds to the cards already in the reel rather than replacing them, so call Clear first for a
    /// fresh set. It ends on page 0 without a slide.
    /// </summary>
    public void Populate(IEnumerable<BaseItemEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (itemViewTemplate is null || root is null)
        {
            throw new InvalidOperationException($"Reel \"{Name}\" needs its itemViewTemplate and root to show items.");
        }
        foreach (var entry in entries)
        {
            if (entry is not BaseViewableItemEntry)
            {
                continue;
            }
            var made = Instantiate(itemViewTemplate, root.Transform);
            var view = made.GetComponent<EquipableItemView>()
                ?? throw new InvalidOperationException($"Card template \"{itemViewTemplate.Name}\" has no EquipableItemView on its root.");
            // Before the trailing spacer.
            made.Transform.SetSiblingIndex(Math.Max(0, root.Transform.ChildCount - 2));
            view.dragLayer ??= dragLayer;
            // The holder has to arrive before InitWith, which asks it whether the item is owned;
            // without a holder no card starts out locked.
            if (inventoryHolder is not null)
            {
                view.Inject(inventoryHolder);
            }
            view.InitWith(entry);
            view.DragStarted += OnDragStarted;
            view.DragEnded += OnDragEnded;
            view.Clicked += OnClicked;
            items.Add(view);
        }
        lastPage = PagesFor(items.Count) - 1;
        UpdateButtons();
        GoTo(0, animate: false);
    }

    /// <summary>Puts every card at the place of its entry in <paramref name="entries"/>, the spacers back at both ends.</summary>
    public void Reorder(IReadOnlyList<BaseItemEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (root is null || root.Transform.ChildCount < 2)
        {
            return;
        }
        // Both spacers are picked out before any card moves, because the moves below can change
        // which children are first and last.
        var first = root.Transform.GetChild(0);
        var last = root.Transform.GetChild(root.Transform.ChildCount - 1);
        var ordered = new List<EquipableItemView>(items);
        // Cards whose item is not in entries get int.MaxValue and land after the rest.
        ordered.Sort((a, b) => IndexIn(entries, a.CurrentItem).CompareTo(IndexIn(entries, b.CurrentItem)));
        for (var i = 0; i < ordered.Count; i++)
        {
            ordered[i].Transform.SetSiblingIndex(i + 1);
        }
        first.SetAsFirstSibling();
        last.SetAsLastSibling();
    }

    /// <summary>
    /// Hides the first card still showing this entry and keeps it in items until Clear. With
    /// scrollInterval 3 and 4 cards, hiding one while on page 1 leaves 3, so lastPage falls from 1
    /// to 0 and the reel slides back to page 0.
    /// </summary>
    public void HideItem(BaseItemEntry entry)
    {
        foreach (var view in items)
        {
            // The ActiveSelf test keeps a card that is already hidden from being counted twice.
            if (view.GameObject.ActiveSelf && view.CurrentItem == entry)
            {
                view.GameObject.SetActive(false);
                disabledItemsCount++;
                break;
            }
        }
        lastPage = PagesFor(items.Count - disabledItemsCount) - 1;
        if (lastPage < currPage && currPage > 0)
        {
            GoTo(currPage - 1, animate: true);
        }
        UpdateButtons();
    }

    public void Clear()
    {
        foreach (var view in items)
        {
            view.DragStarted -= OnDragStarted;
            view.DragEnded -= OnDragEnded;
            view.Clicked -= OnClicked;
            Destroy(view.GameObject);
        }
        items.Clear();
        disabledItemsCount = 0;
        lastPage = -1;
        GoTo(0, animate: false);
    }

    public void PageLeft()
    {
        if (currPage > 0)
        {
            GoTo(currPage - 1, animate: true);
        }
    }

    public void PageRight()
    {
        if (currPage < lastPage)
        {
            GoTo(currPage + 1, animate: true);
        }
    }

    /// <summary>The content's x for page <paramref name="page"/>.</summary>
    public float PageX(int page) => page <= 0 ? 0f : -(dummyHWidth + (contentWidth * page * scrollInterval));

    protected override void Awake()
    {
        left?.OnClick.AddListener(PageLeft);
        right?.OnClick.AddListener(PageRight);
        UpdateButtons();
    }

    protected override void OnDestroy()
    {
        scrollTween.Kill();
        left?.OnClick.RemoveListener(PageLeft);
        right?.OnClick.RemoveListener(PageRight);
    }

    private static int IndexIn(IReadOnlyList<BaseItemEntry> entries, BaseItemEntry? item)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] == item)
            {
                return i;
            }
        }
        return int.MaxValue;
    }

    /// <summary>
    /// Rounds up, so a part-filled page counts: 7 cards at 3 a page give (7 + 2) / 3 = 3 pages, and
    /// 0 cards give 0. A scrollInterval of zero or less gives one page instead of dividing by zero.
    /// </summary>
    private int PagesFor(int count) => scrollInterval <= 0 ? 1 : (count + scrollInterval - 1) / scrollInterval;

    private void GoTo(int page, bool animate)
    {
        currPage = Math.Max(0, page);
        UpdateButtons();
        // A slide still running would go on writing its own position over the one set below.
        scrollTween.Kill();
        if (root is null)
        {
            return;
        }
        if (animate)
        {
            // With the default sizes page 1 lies at -(50 + 250 * 1 * 3) = -800 and page 2 at
            // -1550.
            scrollTween = root.TweenAnchoredPositionX(PageX(currPage), ScrollSeconds).SetUpdate(true);
        }
        else
        {
            root.AnchoredPosition = root.AnchoredPosition with { X = PageX(currPage) };
        }
    }

    private void UpdateButtons()
    {
        if (!controlButtonsState)
        {
            return;
        }
        left?.GameObject.SetActive(currPage > 0);
        // Testing lastPage > 0 hides the button after Clear, when currPage is 0 and lastPage is -1
        // and the two differ.
        right?.GameObject.SetActive(lastPage > 0 && currPage != lastPage);
    }

    private void OnDragStarted(BaseItemEntry entry) => DragStarted?.Invoke(entry);

    private void OnDragEnded(BaseItemEntry entry) => DragEnded?.Invoke(entry);

    private void OnClicked(BaseItemEntry entry) => ItemClicked?.Invoke(entry);
}
