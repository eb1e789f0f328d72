using System.Numerics;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

/// <summary>Pointer gestures for UI tests; each runs the frames the gesture takes.</summary>
internal static class UITestKit
{
    public static Canvas Canvas(HeadlessHost host, int width = 1920, int height = 1080, int sortOrder = 0)
    {
        host.Context.Screen.SetSize(width, height);
        return UIFactory.ScreenCanvas("Canvas", sortOrder);
    }

    /// <summary>A plain raycast target at a pixel box of a 1920×1080 canvas (top-left corner, y down).</summary>
    public static Image Box(Component parent, string name, float x, float y, float w, float h)
    {
        var image = UIFactory.Image(parent, name, Color.White);
        image.GetRect().Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
        return image;
    }

    public static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.PointerDown(0, at);
        host.RunFrame();
        host.Input.PointerUp(0);
        host.RunFrame();
    }

    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 5)
    {
        host.Input.PointerDown(0, from);
        host.RunFrame();
        for (var i = 1; i <= steps; i++)
        {
            host.Input.PointerDown(0, Vector2.Lerp(from, to, i / (float)steps));
            host.RunFrame();
        }
        host.Input.PointerUp(0);
        host.RunFrame();
    }
}
