/*
 * Records the pointer callbacks a UI object receives, so that tests can compare exact sequences.
 * The handlers pass a short event name to Add, which appends it to Events in order of arrival.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Logs every pointer event it gets as "name:event".</summary>
public sealed class EventLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    /// <summary>
    /// Settable so that several logs can share one list, which then shows the order of events
    /// across objects.
    /// </summary>
    public List<string> Events { get; set; } = new();
    public int LastClickCount;
    /// <summary>
    /// Makes the down handler withdraw the press's claim to a click, after the down itself is
    /// logged.
    /// </summary>
    public bool CancelClickOnDown;

    void Add(string e) => Events.Add($"{Name}:{e}");
    public void OnPointerEnter(PointerEventData d) => Add("enter");
    public void OnPointerExit(PointerEventData d) => Add("exit");
    public void OnPointerDown(PointerEventData d) { Add("down"); if (CancelClickOnDown) d.EligibleForClick = false; }
    public void OnPointerUp(PointerEventData d) => Add("up");
    public void OnPointerClick(PointerEventData d) { Add("click"); LastClickCount = d.ClickCount; }
    public void OnBeginDrag(PointerEventData d) => Add("begindrag");
    public void OnDrag(PointerEventData d) => Add("drag");
    public void OnEndDrag(PointerEventData d) => Add("enddrag");
    public void OnDrop(PointerEventData d) => Add("drop");
    public void OnScroll(PointerEventData d) => Add("scroll");
}
