namespace Tarsk.Engine.UI;

public enum SelectionState { Normal, Hover, Pressed, Disabled }

/// <summary>The tints a control gives its target graphic in each state.</summary>
public readonly record struct StateColors(Color Normal, Color Hover, Color Pressed, Color Disabled)
{
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Hover => Hover,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control the pointer can hover and press: tracks its state and tints its target graphic for it.
/// Not interactable (itself or through a group) means the disabled look and no reaction.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    /// <summary>Optional text on the control, faded with it when disabled.</summary>
    public Graphic? Caption;
    public StateColors Colors = UIStyle.ControlTints;

    private bool m_hovered;
    private bool m_pressed;

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : m_pressed ? SelectionState.Pressed
        : m_hovered ? SelectionState.Hover
        : SelectionState.Normal;

    /// <summary>Interactable itself and under no group that turns interaction off.</summary>
    public bool IsInteractable
    {
        get
        {
            var rect = GetComponent<RectTransform>();
            return Interactable && (rect == null || rect.GroupsInteractable);
        }
    }

    protected internal override void OnCreated() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnLateFrame()
    {
        var state = State;
        if (TargetGraphic != null) TargetGraphic.StateTint = Colors.For(state);
        if (Caption != null) Caption.StateTint = state == SelectionState.Disabled ? Colors.Disabled : Color.White;
    }

    protected internal override void OnDisabled()
    {
        m_hovered = m_pressed = false;
        if (TargetGraphic != null) TargetGraphic.StateTint = Colors.Normal;
        if (Caption != null) Caption.StateTint = Color.White;
    }

    public virtual void OnPointerEnter(PointerEventData e) => m_hovered = true;
    public virtual void OnPointerExit(PointerEventData e) => m_hovered = false;
    public virtual void OnPointerDown(PointerEventData e) => m_pressed = IsInteractable;
    public virtual void OnPointerUp(PointerEventData e) => m_pressed = false;
}
