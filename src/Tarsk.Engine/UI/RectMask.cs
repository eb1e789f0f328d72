namespace Tarsk.Engine.UI;

/// <summary>Clips the drawing and pointer hits of its node's children to the node's rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
