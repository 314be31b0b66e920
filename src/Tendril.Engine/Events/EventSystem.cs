namespace Tendril.Engine.Events;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Runtime;

/// <summary>
/// Turns the one pointer into pointer events, before the behaviours' Update. Every frame it asks
/// every enabled raycaster what lies under the pointer and takes the first result: screen overlay
/// canvases before cameras, the topmost UI element before those under it, the nearest scene object
/// first. Then, in this order: exit and enter as the pointer moves between objects; down (to the
/// nearest down handler up the hierarchy; its press also picks the nearest drag handler); begin
/// drag once the pointer has moved <see cref="DragThreshold"/> pixels from where it went down, and
/// drag on every move after; on release: up, click (when released over the object that took the
/// press and no drag began), drop (to the nearest drop handler under the pointer) and end drag.
/// Get it with <c>runtime.EventSystem()</c>.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private readonly Runtime runtime;
    private readonly LiveList<BaseRaycaster> raycasters = new(static r => r.systemSlot, static (r, i) => r.systemSlot = i);
    private readonly List<RaycastResult> results = new(32);
    private readonly List<GameObject> hovered = new(8);
    private readonly List<GameObject> scratch = new(8);
    private readonly Comparison<RaycastResult> order = Compare;
    private readonly PointerEventData probe = new();
    private Vector2 lastPosition;
    private bool hasLastPosition;
    private GameObject? lastPressed;

    internal EventSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Off: no pointer events at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pixels the pointer must move from where it went down before a drag begins; usually 10.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerEventData Pointer { get; } = new();

    /// <summary>Raycasters that are enabled on active objects.</summary>
    public int RaycasterCount => raycasters.LiveCount;

    /// <summary>The object under the pointer this frame, or null.</summary>
    public GameObject? CurrentHit => Pointer.PointerCurrentRaycast.IsValid ? Pointer.PointerCurrentRaycast.GameObject : null;

    /// <summary>True when the pointer is over a UI element (not a scene object).</summary>
    public bool IsPointerOverUI() => Pointer.PointerCurrentRaycast.Module is { HitsUserInterface: true };

    /// <summary>Everything under <paramref name="screenPoint"/>, first the one that gets events; the list is cleared first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        probe.Position = screenPoint;
        Collect(probe, into);
    }

    void IEngineSystem.EarlyUpdate()
    {
        if (!Enabled)
        {
            return;
        }
        var input = runtime.Input;
        var data = Pointer;
        var position = input.PointerPosition;
        data.Delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
        data.Position = position;
        data.Reset();
        hasLastPosition = true;
        lastPosition = position;

        results.Clear();
        Collect(data, results);
        data.PointerCurrentRaycast = results.Count > 0 ? results[0] : default;
        var target = results.Count > 0 ? results[0].GameObject : null;

        UpdateHover(target);
        if (input.PointerDown)
        {
            Press(target);
        }
        if (input.PointerHeld || input.PointerDown || input.PointerUp)
        {
            Move();
        }
        if (input.PointerUp)
        {
            Release(target);
        }
        raycasters.Compact();
    }

    private void Collect(PointerEventData data, List<RaycastResult> into)
    {
        for (var i = 0; i < raycasters.Count; i++)
        {
            var r = raycasters[i];
            if (r is not null && r.IsActiveAndEnabled)
            {
                r.Raycast(data, into);
            }
        }
        if (into.Count > 1)
        {
            into.Sort(order);
        }
    }

    private static int Compare(RaycastResult a, RaycastResult b)
    {
        if (!ReferenceEquals(a.Module, b.Module))
        {
            var byPriority = b.Module.Priority.CompareTo(a.Module.Priority);
            if (byPriority != 0)
            {
                return byPriority;
            }
        }
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Distance.CompareTo(b.Distance);
    }

    // Exit goes to objects the pointer left, enter to those it reached, each object on its own (no
    // bubbling), the objects they share left alone.
    private void UpdateHover(GameObject? target)
    {
        var data = Pointer;
        scratch.Clear();
        for (var t = target is null ? null : target.Transform; t is not null; t = t.Parent)
        {
            scratch.Add(t.GameObject);
        }
        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var go = hovered[i];
            if (!scratch.Contains(go))
            {
                ExecuteEvents.Execute(go, data, ExecuteEvents.Exit);
            }
        }
        data.PointerEnter = target;
        for (var i = scratch.Count - 1; i >= 0; i--)
        {
            var go = scratch[i];
            if (!hovered.Contains(go))
            {
                ExecuteEvents.Execute(go, data, ExecuteEvents.Enter);
            }
        }
        hovered.Clear();
        hovered.AddRange(scratch);
    }

    private void Press(GameObject? target)
    {
        var data = Pointer;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.RawPointerPress = target;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.Down) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        var time = runtime.Time.UnscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, lastPressed) && time - data.ClickTime < 0.5f)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }
        data.ClickTime = time;
        data.PointerPress = pressed;
        lastPressed = pressed;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.PointerDrag is not null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializeDrag);
        }
    }

    private void Move()
    {
        var data = Pointer;
        if (data.PointerDrag is null)
        {
            return;
        }
        if (!data.Dragging)
        {
            var moved = Vector2.DistanceSquared(data.Position, data.PressPosition);
            if (data.UseDragThreshold && moved < DragThreshold * DragThreshold)
            {
                return;
            }
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
            data.EligibleForClick = false;
            if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                // The press turned into a drag of something else: the pressed object lets go.
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
        }
    }

    private void Release(GameObject? target)
    {
        var data = Pointer;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (data.PointerPress is not null && data.EligibleForClick && ReferenceEquals(clickHandler, data.PointerPress))
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Click);
        }
        if (data.Dragging)
        {
            ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.Drop);
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    internal void AddRaycaster(BaseRaycaster r) => raycasters.Add(r);

    internal void RemoveRaycaster(BaseRaycaster r) => raycasters.Remove(r);
}
