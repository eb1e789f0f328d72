using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>Scales its canvas with the window's width when narrower than 16:9, with its height otherwise, so nothing falls off either edge.</summary>
public sealed class CanvasAutoScaler : Component
{
    public Canvas? canvasScaler;

    protected override void OnCreated()
    {
        canvasScaler ??= GetComponent<Canvas>();
        if (canvasScaler != null) canvasScaler.MatchWidthOrHeight = (float)Screen.Width / Screen.Height < 1.7777778f ? 0f : 1f;
    }
}
