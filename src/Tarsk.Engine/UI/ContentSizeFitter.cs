using System.Numerics;

namespace Tarsk.Engine.UI;

/// <summary>Sizes its node to its preferred size on the chosen axes (a scroll view's content to its rows).</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitWidth;
    public bool FitHeight = true;

    internal void Fit(RectTransform node, Vector2 parentSize)
    {
        if (FitWidth) node.SetSize(0, UILayout.PreferredSize(node, 0), parentSize);
        if (FitHeight) node.SetSize(1, UILayout.PreferredSize(node, 1), parentSize);
    }
}
