using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// Relays a widget's pointer events: for each, the code callback runs with the event, then the listed
/// actions. While the pointer is held down, the hold callback and actions run every frame.
/// </summary>
public sealed class EventTriggerDelegate : Component,
    IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler
{
    public Action<PointerEventData?>? onClick, onDown, onHold, onEnter, onExit, onUp, onDrag, onSelect, onUpdateSelect;

    public readonly List<Action> onClickCall = new(), onDownCall = new(), onHoldCall = new(), onEnterCall = new(),
        onExitCall = new(), onUpCall = new(), onDragCall = new(), onSelectCall = new(), onUpdateSelectCall = new();

    /// <summary>The data handed to callbacks run from code rather than by a pointer.</summary>
    public readonly PointerEventData mCachedData = new();
    public bool isDown;

    public void OnPointerClick(PointerEventData e) => Relay(onClick, onClickCall, e);

    public void OnPointerDown(PointerEventData e)
    {
        isDown = true;
        Relay(onDown, onDownCall, e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        isDown = false;
        Relay(onUp, onUpCall, e);
    }

    public void OnPointerEnter(PointerEventData e) => Relay(onEnter, onEnterCall, e);

    public void OnPointerExit(PointerEventData e) => Relay(onExit, onExitCall, e);

    public void OnDrag(PointerEventData e) => Relay(onDrag, onDragCall, e);

    /// <summary>Keyboard or pad navigation selecting this widget.</summary>
    public void OnSelect(PointerEventData? e) => Relay(onSelect, onSelectCall, e);

    /// <summary>Every frame while selected by navigation.</summary>
    public void OnUpdateSelected(PointerEventData? e) => Relay(onUpdateSelect, onUpdateSelectCall, e);

    protected override void OnFrame()
    {
        if (isDown) Relay(onHold, onHoldCall, null);
    }

    private static void Relay(Action<PointerEventData?>? callback, List<Action> calls, PointerEventData? e)
    {
        callback?.Invoke(e);
        foreach (var call in calls) call();
    }
}
