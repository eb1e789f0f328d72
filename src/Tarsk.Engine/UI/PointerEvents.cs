using System.Numerics;

namespace Tarsk.Engine.UI;

/// <summary>What a widget learns about a pointer event. One instance per pointer, reused for every event.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    /// <summary>Window pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>Wheel movement for scroll events, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The object the pointer is over (the topmost widget hit), if any.</summary>
    public GameObject? Hit { get; internal set; }
}

// Each event goes to the nearest object, from the hit widget up through its parents, that handles it.
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>A widget that takes keyboard input while focused (text fields). A press elsewhere takes the focus away.</summary>
public interface IKeyboardFocus
{
    void OnFocus();
    void OnBlur();
}
