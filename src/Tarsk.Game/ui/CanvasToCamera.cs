using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// Makes its canvas a screen canvas shown over <see cref="GlobalUI.UICamera"/>: screen canvases are drawn after
/// every camera, flat at distance 0, so the switch is to screen mode.
/// </summary>
public sealed class CanvasToCamera : Component
{
    protected override void OnCreated()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.Mode = CanvasMode.Screen;
    }
}
