namespace Tarsk.Engine.UI;

/// <summary>
/// Shared settings for a subtree: an alpha multiplied into everything below, whether its widgets catch
/// pointers (off: pointers pass through to what lies below) and whether its controls respond.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksInput = true;
    public bool Interactable = true;
}
