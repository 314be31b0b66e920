using System.Numerics;
using Db;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.UI;
using Tendril.Tweening;

namespace CharacterCreation;

/// <summary>
/// One item on a card: its icon, or a lock while it is not owned. An owned item's icon can be
/// dragged: it leaves the card for the drag layer, follows the pointer and comes back when let go.
/// A tap raises <see cref="Clicked"/> whether owned or not.
/// </summary>
public class EquipableItemView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public const float DragScale = 1.25f;
    public const float ScaleSeconds = 0.15f;

    /// <summary>The icon's rectangle: what moves while dragged.</summary>
    public RectTransform? itemRootTransform;
    public ItemIcon? icon;
    public GameObject? lockObject;

    /// <summary>A rectangle over the whole screen the icon is drawn in while dragged, above every card.</summary>
    public RectTransform? dragLayer;

    /// <summary>Shop previews show the item without letting it be dragged.</summary>
    public bool draggable = true;

    private InventoryHolder? inventoryHolder;
    private bool isLocked;
    private bool isDragging;
    private Transform? preDragParent;
    private int preDragSibling;
    private Vector2 preDragPosition;
    private Vector3 preDragScale = Vector3.One;
    private Tendril.Tweening.Tween scaleTween;

    public event Action<BaseItemEntry>? DragStarted;

    public event Action<BaseItemEntry>? DragEnded;

    public event Action<BaseItemEntry>? Clicked;

    public BaseItemEntry? CurrentItem { get; private set; }

    public bool IsLocked => isLocked;

    public bool IsDragging => isDragging;

    public void Inject(InventoryHolder inventoryHolder)
    {
        Unsubscribe();
        this.inventoryHolder = inventoryHolder;
        inventoryHolder.ValueChanged += OnInventoryChanged;
    }

    public void InitWith(BaseItemEntry? entry)
    {
        if (CurrentItem is not null)
        {
            DestroyItem();
        }
        CurrentItem = entry;
        isLocked = entry is not null && inventoryHolder is not null && !inventoryHolder.HasItem(entry);
        lockObject?.SetActive(isLocked);
        icon?.Show(entry);
    }

    public void DestroyItem()
    {
        if (isDragging)
        {
            EndDrag();
        }
        CurrentItem = null;
        icon?.Show(null);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!CanDrag || itemRootTransform is null)
        {
            return;
        }
        isDragging = true;
        preDragParent = itemRootTransform.Transform.Parent;
        preDragSibling = itemRootTransform.Transform.GetSiblingIndex();
        preDragPosition = itemRootTransform.AnchoredPosition;
        preDragScale = itemRootTransform.Transform.LocalScale;
        if (dragLayer is not null)
        {
            itemRootTransform.Transform.SetParent(dragLayer.Transform, false);
        }
        SetBlocksPointer(false);
        Follow(eventData.Position);
        scaleTween.Kill();
        scaleTween = itemRootTransform.Transform.TweenScale(preDragScale * DragScale, ScaleSeconds).SetUpdate(true);
        DragStarted?.Invoke(CurrentItem!);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isDragging)
        {
            Follow(eventData.Position);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (isDragging)
        {
            EndDrag();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (CurrentItem is not null)
        {
            Clicked?.Invoke(CurrentItem);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && isDragging)
        {
            EndDrag();
        }
    }

    // A card hidden mid-drag (dropped onto the monster, its reel cleared) takes its icon back first;
    // the event system's end of the drag never reaches an object that is off.
    protected override void OnDisable()
    {
        if (isDragging)
        {
            EndDrag();
        }
    }

    protected override void OnDestroy()
    {
        scaleTween.Kill();
        Unsubscribe();
        DragStarted = null;
        DragEnded = null;
        Clicked = null;
    }

    private bool CanDrag => draggable && !isLocked && CurrentItem is not null && GameObject.ActiveInHierarchy;

    // Back on its card where it was, at its own size; the drag's end is told once.
    private void EndDrag()
    {
        isDragging = false;
        var item = CurrentItem;
        if (itemRootTransform is not null)
        {
            if (preDragParent is not null && IsAlive(preDragParent))
            {
                itemRootTransform.Transform.SetParent(preDragParent, false);
                itemRootTransform.Transform.SetSiblingIndex(preDragSibling);
            }
            itemRootTransform.AnchoredPosition = preDragPosition;
            scaleTween.Kill();
            itemRootTransform.Transform.LocalScale = preDragScale;
        }
        SetBlocksPointer(true);
        if (item is not null)
        {
            DragEnded?.Invoke(item);
        }
    }

    private void Follow(Vector2 screenPoint)
    {
        var parent = itemRootTransform!.Transform.Parent?.GetComponent<RectTransform>();
        if (parent is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, out var local))
        {
            // The icon is centred on its parent's middle; the local point is from that middle too.
            itemRootTransform.AnchoredPosition = local;
        }
    }

    // While dragged the icon must let the pointer through to the drop zone under it.
    private void SetBlocksPointer(bool blocks)
    {
        if (itemRootTransform is null)
        {
            return;
        }
        foreach (var graphic in itemRootTransform.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = blocks && graphic.GetComponent<Text>() is null;
        }
    }

    private void OnInventoryChanged()
    {
        if (isLocked && CurrentItem is not null && inventoryHolder is not null && inventoryHolder.HasItem(CurrentItem))
        {
            isLocked = false;
            lockObject?.SetActive(false);
        }
    }

    private void Unsubscribe()
    {
        if (inventoryHolder is not null)
        {
            inventoryHolder.ValueChanged -= OnInventoryChanged;
        }
    }
}
