using System.Numerics;
using Raylib_cs;
using Tarsk.Engine;

namespace Tarsk.Desktop;

/// <summary>
/// The window's keyboard, mouse and gamepads as the engine's input source; the mouse is pointer 0 and the
/// buttons of every connected pad are keys. Presses that were already released by the time of the poll still
/// count, each one: keys from raylib's queue of presses, clicks from the X server. A press and release that fit
/// between two polls is a tap, shown to the engine as down for one frame and up the next; taps that came faster
/// than that wait their turn, so two clicks or key presses back to back are two.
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
    // Taps not yet shown, and whether the last frame showed one (the next waits a frame, so it goes down anew).
    private int m_pendingClicks;
    private bool m_clickShown;
    private readonly int[] m_pendingKeys = new int[s_keys.Max(k => (int)k.Key) + 1];
    private readonly bool[] m_keyShown = new bool[s_keys.Max(k => (int)k.Key) + 1];

    /// <summary>
    /// Right after raylib polled the window's events: a release the X server saw by now was in raylib's poll too,
    /// so raylib's state and the count describe the same moment. The release raylib saw itself ends a press it
    /// saw held; any others were taps.
    /// </summary>
    public void AfterWindowPoll()
    {
        var releases = m_clicks.TakeReleases();
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && releases > 0) releases--;
        if (Raylib.IsCursorOnScreen()) m_pendingClicks += releases;
    }

    public void Poll(InputFrame frame)
    {
        PollKeys(frame);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (down) m_pendingClicks = 0; // a press held now comes after any taps still waiting: they are past
        var tap = !down && !released && !m_clickShown && m_pendingClicks > 0;
        if (tap) m_pendingClicks--;
        m_clickShown = tap;
        frame.Pointers.Add(new PointerSample(0, Raylib.GetMousePosition(), down, released || tap));
        frame.Scroll = Raylib.GetMouseWheelMove();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) frame.Text.Append(char.ConvertFromUtf32(c));
        PollGamepads(frame);
    }

    public void Dispose() => m_clicks.Dispose();

    /// <summary>Keys held now, and a key pressed and let go between polls held for one frame: down now, up the next.</summary>
    private void PollKeys(InputFrame frame)
    {
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (s_byRaylib.TryGetValue(k, out var key)) m_pendingKeys[(int)key]++;
        foreach (var (key, raylib) in s_keys)
        {
            var i = (int)key;
            if (Raylib.IsKeyDown(raylib))
            {
                frame.HeldKeys.Add(key);
                m_pendingKeys[i] = 0; // its press is this hold; earlier taps of it are past
                m_keyShown[i] = false;
                continue;
            }
            var tap = !m_keyShown[i] && m_pendingKeys[i] > 0;
            if (tap)
            {
                m_pendingKeys[i]--;
                frame.HeldKeys.Add(key);
            }
            m_keyShown[i] = tap;
        }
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
