using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A section of the shop: as tall as its grid of items, so the sections stack in the scroll view.</summary>
public sealed class ShopItemGroup : Component
{
    public GridLayoutGroup grid = null!;
    public LayoutElement element = null!;

    public void ResizeSelf()
    {
        var node = grid.GetRect();
        UILayout.ForceRebuild(node);
        var height = UILayout.PreferredSize(node, 1);
        element.PreferredHeight = height;
        var rect = this.GetRect();
        rect.SizeDelta = rect.SizeDelta with { Y = height };
    }
}
