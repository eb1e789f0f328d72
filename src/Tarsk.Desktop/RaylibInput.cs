using System.Numerics;
using Raylib_cs;
using Tarsk.Engine;

namespace Tarsk.Desktop;

/// <summary>
/// The window's keyboard, mouse and gamepads as the engine's input source; the mouse is pointer 0 and the
/// buttons of every connected pad are keys.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyMap();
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

    public void Poll(InputFrame frame)
    {
        foreach (var (key, raylib) in s_keys)
            if (Raylib.IsKeyDown(raylib)) frame.HeldKeys.Add(key);
        frame.Pointers.Add(new PointerSample(0, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left)));
        frame.Scroll = Raylib.GetMouseWheelMove();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) frame.Text.Append(char.ConvertFromUtf32(c));
        PollGamepads(frame);
    }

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
