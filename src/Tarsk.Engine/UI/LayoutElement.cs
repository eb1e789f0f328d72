namespace Tarsk.Engine.UI;

/// <summary>Overrides what a layout group reads of this node: preferred size (negative = not set), share of spare space, or leave it out.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth = -1f;
    public float PreferredHeight = -1f;
    public float FlexibleWidth;
    public float FlexibleHeight;
    public bool IgnoreLayout;
}
