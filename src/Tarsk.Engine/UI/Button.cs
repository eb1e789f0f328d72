namespace Tarsk.Engine.UI;

/// <summary>A control that runs <see cref="Clicked"/> when pressed and released over it without dragging.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) Press();
    }

    /// <summary>Runs the click as if the player had clicked (the back key pressing a window's button).</summary>
    public void Press() => Clicked?.Invoke();
}
