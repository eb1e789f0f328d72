using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>Shows a framework panel's canvas over the screen, as the popups are; without a canvas it removes itself.</summary>
public sealed class QuipUiRootHelper : Component
{
    /// <summary>Named by the panel's designer; nothing reads it.</summary>
    public string midwareName = "";
    public Canvas? myCanvas;

    protected override void OnStart()
    {
        myCanvas ??= GetComponent<Canvas>();
        if (myCanvas == null)
        {
            Destroy(this);
            return;
        }
        // Screen canvases draw after every camera, flat over the view, as a camera canvas at distance 0 would.
        myCanvas.Mode = CanvasMode.Screen;
    }
}
