using System.Numerics;

namespace Tarsk.Engine.UI;

/// <summary>
/// Turns pointers into widget events once a frame: the topmost raycast target under each pointer (canvases by
/// sort order, then sibling order, children over parents) receives enter/exit, down, up, click and drag, each
/// sent to the nearest object up the hierarchy that handles it. Groups that let pointers pass through are
/// skipped. A press that moves beyond <see cref="DragThreshold"/> becomes a drag and clicks no more. Presses on
/// no widget go to <see cref="BackgroundReceiver"/> (the camera's drag area). The wheel scrolls what the mouse is over.
/// </summary>
public sealed class UIEventSystem
{
    private sealed class PointerRecord
    {
        public readonly PointerEventData Data = new();
        public GameObject? Hovered;
        public GameObject? PressHit;
        public GameObject? PressReceiver;
        public GameObject? ClickReceiver;
        public GameObject? DragReceiver;
        public bool Pressed;
    }

    private readonly UISystem m_ui;
    private readonly InputState m_input;
    private readonly List<PointerRecord> m_records = new();

    internal UIEventSystem(UISystem ui, InputState input)
    {
        m_ui = ui;
        m_input = input;
    }

    /// <summary>Window pixels a press may move and still click.</summary>
    public float DragThreshold = 10f;

    /// <summary>Receives the events of presses that hit no widget, as if it were under the pointer.</summary>
    public GameObject? BackgroundReceiver { get; set; }

    public IKeyboardFocus? Focused { get; private set; }

    public void SetFocus(IKeyboardFocus? focus)
    {
        if (ReferenceEquals(focus, Focused)) return;
        var old = Focused;
        Focused = focus;
        old?.OnBlur();
        focus?.OnFocus();
    }

    /// <summary>True when a widget (not the background) is under <paramref name="screenPoint"/>.</summary>
    public bool IsOverWidget(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The topmost raycast target under a window point, or none.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var canvases = m_ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsVisible) continue;
            var hit = RaycastNode(canvas.Rect, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastNode(RectTransform node, Vector2 point)
    {
        var t = node.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<RectTransform>();
            var hit = rect == null ? null : RaycastNode(rect, point);
            if (hit != null) return hit;
        }
        if (!node.ReceivesPointers || !node.ContainsScreenPoint(point)) return null;
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true }) return node.GameObject;
        return null;
    }

    internal void Step()
    {
        var pointers = m_input.Pointers;
        for (var i = 0; i < pointers.Count; i++) Handle(pointers[i]);
        if (m_input.ScrollDelta != 0f) Scroll();
    }

    private void Handle(in PointerState pointer)
    {
        var record = RecordFor(pointer.Id);
        var data = record.Data;
        data.Position = pointer.Position;
        data.Delta = pointer.Delta;
        var hit = Raycast(pointer.Position);
        data.Hit = hit;
        var target = hit ?? BackgroundReceiver;

        // Touches leave once lifted; the mouse keeps hovering.
        var hovering = pointer.Id == 0 || pointer.IsPressed;
        if (hovering) UpdateHover(record, Find<IPointerEnterHandler>(target) ?? Find<IPointerExitHandler>(target));

        if (pointer.WentDown)
        {
            record.Pressed = true;
            data.PressPosition = pointer.Position;
            data.IsDragging = false;
            record.PressHit = target;
            record.PressReceiver = Find<IPointerDownHandler>(target);
            record.ClickReceiver = Find<IPointerClickHandler>(target);
            record.DragReceiver = null;
            SetFocus(FindComponent<IKeyboardFocus>(target));
            Send<IPointerDownHandler>(record.PressReceiver, data, static (h, e) => h.OnPointerDown(e));
        }

        if (record.Pressed && pointer.IsPressed)
        {
            if (!data.IsDragging && Vector2.Distance(pointer.Position, data.PressPosition) > DragThreshold)
            {
                data.IsDragging = true;
                record.ClickReceiver = null;
                record.DragReceiver = Find<IDragHandler>(record.PressHit);
                Send<IBeginDragHandler>(record.DragReceiver, data, static (h, e) => h.OnBeginDrag(e));
                // The first drag step covers the way from the press, so what is dragged stays under the pointer.
                data.Delta = pointer.Position - data.PressPosition;
            }
            if (data.IsDragging && data.Delta != Vector2.Zero)
                Send<IDragHandler>(record.DragReceiver, data, static (h, e) => h.OnDrag(e));
        }

        if (pointer.WentUp && record.Pressed)
        {
            record.Pressed = false;
            Send<IPointerUpHandler>(record.PressReceiver, data, static (h, e) => h.OnPointerUp(e));
            if (record.ClickReceiver != null && Find<IPointerClickHandler>(target) == record.ClickReceiver)
                Send<IPointerClickHandler>(record.ClickReceiver, data, static (h, e) => h.OnPointerClick(e));
            if (data.IsDragging) Send<IEndDragHandler>(record.DragReceiver, data, static (h, e) => h.OnEndDrag(e));
            data.IsDragging = false;
            record.PressHit = record.PressReceiver = record.ClickReceiver = record.DragReceiver = null;
        }
        if (!hovering) UpdateHover(record, null);
    }

    private void UpdateHover(PointerRecord record, GameObject? hovered)
    {
        if (hovered == record.Hovered) return;
        var old = record.Hovered;
        record.Hovered = hovered;
        Send<IPointerExitHandler>(old, record.Data, static (h, e) => h.OnPointerExit(e));
        Send<IPointerEnterHandler>(hovered, record.Data, static (h, e) => h.OnPointerEnter(e));
    }

    private void Scroll()
    {
        var record = RecordFor(0);
        var data = record.Data;
        data.Position = m_input.MousePosition;
        data.ScrollDelta = m_input.ScrollDelta;
        var target = Raycast(data.Position) ?? BackgroundReceiver;
        Send<IScrollHandler>(Find<IScrollHandler>(target), data, static (h, e) => h.OnScroll(e));
        data.ScrollDelta = 0f;
    }

    private PointerRecord RecordFor(int id)
    {
        foreach (var r in m_records)
            if (r.Data.PointerId == id) return r;
        var record = new PointerRecord();
        record.Data.PointerId = id;
        m_records.Add(record);
        return record;
    }

    /// <summary>The nearest object from <paramref name="start"/> up its parents with an enabled <typeparamref name="T"/>.</summary>
    private static GameObject? Find<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (FindOn<T>(t.GameObject) != null) return t.GameObject;
        return null;
    }

    private static T? FindComponent<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var found = FindOn<T>(t.GameObject);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindOn<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        return null;
    }

    /// <summary>Sends an event to every enabled handler on the receiver (if it is still alive).</summary>
    private static void Send<T>(GameObject? receiver, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (receiver == null || receiver.IsDestroyed) return;
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) call(handler, data);
    }
}
