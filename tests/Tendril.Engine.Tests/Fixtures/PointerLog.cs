/*
 * Records pointer events for tests to compare. Each handler passes a short word to Add, which puts
 * the object's name in front, so several logs sharing one list show the order of events across
 * objects.
 */
namespace Tendril.Engine.Tests.Fixtures;

using Tendril.Engine.Core;
using Tendril.Engine.Events;

/// <summary>Writes every pointer event it gets into a shared list as "name event".</summary>
public sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Starts as a private list; anything logged before a test assigns the shared one stays behind
    /// in it.
    /// </summary>
    public List<string> Events { get; set; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Add("enter");

    public void OnPointerExit(PointerEventData eventData) => Add("exit");

    public void OnPointerDown(PointerEventData eventData) => Add("down");

    public void OnPointerUp(PointerEventData eventData) => Add("up");

    public void OnPointerClick(PointerEventData eventData) => Add("click");

    public void OnBeginDrag(PointerEventData eventData) => Add("begin");

    public void OnDrag(PointerEventData eventData) => Add("drag");

    public void OnEndDrag(PointerEventData eventData) => Add("end");

    /// <summary>
    /// Also names the dragged object; with none the text is "drop()".
    /// </summary>
    public void OnDrop(PointerEventData eventData) => Add($"drop({eventData.PointerDrag?.Name})");

    private void Add(string what) => Events.Add($"{Name} {what}");
}
