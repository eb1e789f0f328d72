using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.UI;

/// <summary>Drives windows as a player would: a tap on a point, a key pressed for one frame.</summary>
internal static class WindowInput
{
    public static void Tap(HeadlessHost host, Vector2 point)
    {
        host.Input.PointerMove(0, point);
        host.RunFrame();
        host.Input.PointerDown(0, point);
        host.RunFrame();
        host.Input.PointerUp(0);
        host.RunFrame();
    }

    public static void Tap(HeadlessHost host, Component widget) => Tap(host, widget.GetRect().ScreenRect.Center);

    /// <summary>Holds <paramref name="key"/> down for one frame, releasing whatever key was down before.</summary>
    public static void Press(HeadlessHost host, Key key)
    {
        host.Input.KeyUp(Key.Escape);
        host.Input.KeyUp(Key.Enter);
        host.Input.KeyDown(key);
        host.RunFrame();
    }

    public static void Release(HeadlessHost host)
    {
        host.Input.KeyUp(Key.Escape);
        host.Input.KeyUp(Key.Enter);
        host.RunFrame();
    }
}
