using System.Numerics;
using Raylib_cs;
using Tarsk.Engine;

namespace Tarsk.Desktop;

/// <summary>
/// The window's keyboard, mouse and gamepads as the engine's input source; the mouse is pointer 0 and the
/// buttons of every connected pad are keys. Presses that were already released by the time of the poll still
/// count: keys from raylib's queue of presses, clicks from the X server.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> s_byRaylib = s_keys.ToDictionary(k => k.Raylib, k => k.Key);
    /// <summary>Raylib opens this many gamepad slots; a pad may come and go in any of them.</summary>
    private const int GamepadSlots = 4;
    private static readonly (Key Key, GamepadButton Raylib)[] s_buttons =
    [
        (Key.GamepadSouth, GamepadButton.RightFaceDown), (Key.GamepadEast, GamepadButton.RightFaceRight),
        (Key.GamepadWest, GamepadButton.RightFaceLeft), (Key.GamepadNorth, GamepadButton.RightFaceUp),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1), (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadBack, GamepadButton.MiddleLeft), (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadLeftStick, GamepadButton.LeftThumb), (Key.GamepadRightStick, GamepadButton.RightThumb),
        (Key.GamepadDpadUp, GamepadButton.LeftFaceUp), (Key.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadDpadLeft, GamepadButton.LeftFaceLeft), (Key.GamepadDpadRight, GamepadButton.LeftFaceRight),
    ];
    private readonly X11ClickWatch m_clicks = new();
    private bool m_releaseBetweenPolls;

    /// <summary>
    /// Right after raylib polled the window's events: a release the X server saw by now was in raylib's poll too,
    /// so raylib's state and the count describe the same moment.
    /// </summary>
    public void AfterWindowPoll() =>
        m_releaseBetweenPolls = m_clicks.TakeReleases() > 0 && Raylib.IsCursorOnScreen();

    public void Poll(InputFrame frame)
    {
        foreach (var (key, raylib) in s_keys)
            if (Raylib.IsKeyDown(raylib)) frame.HeldKeys.Add(key);
        // A key pressed and let go within the frame is held for this one frame: down now, up the next.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (s_byRaylib.TryGetValue(k, out var key)) frame.HeldKeys.Add(key);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left) || m_releaseBetweenPolls;
        m_releaseBetweenPolls = false;
        frame.Pointers.Add(new PointerSample(0, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), released));
        frame.Scroll = Raylib.GetMouseWheelMove();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) frame.Text.Append(char.ConvertFromUtf32(c));
        PollGamepads(frame);
    }

    public void Dispose() => m_clicks.Dispose();

    private static void PollGamepads(InputFrame frame)
    {
        for (var pad = 0; pad < GamepadSlots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            // Raylib's stick Y grows downwards and its triggers rest at −1.
            frame.Gamepads.Add(new GamepadSample(pad,
                new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
                new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)),
                Trigger(pad, GamepadAxis.LeftTrigger),
                Trigger(pad, GamepadAxis.RightTrigger)));
            foreach (var (key, raylib) in s_buttons)
                if (Raylib.IsGamepadButtonDown(pad, raylib)) frame.HeldKeys.Add(key);
        }
    }

    private static float Trigger(int pad, GamepadAxis axis) => (Raylib.GetGamepadAxisMovement(pad, axis) + 1f) * 0.5f;

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        ]);
        return map.ToArray();
    }
}
