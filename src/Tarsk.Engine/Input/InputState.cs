using System.Numerics;
using System.Text;

namespace Tarsk.Engine;

/// <summary>
/// One pointer as the source saw it this frame. Position in window pixels, origin top-left. <paramref name="Released"/>
/// says a release arrived since the previous poll: with no press seen before it, the press and release both fell
/// between two frames (a touchpad tap, a synthetic click) and the pointer is reported pressed for this frame.
/// </summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Pressed, bool Released = false);

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> HeldKeys = new();
    public readonly List<PointerSample> Pointers = new();
    /// <summary>The gamepads connected now, each listed once.</summary>
    public readonly List<GamepadSample> Gamepads = new();
    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Scroll;
    /// <summary>Characters typed this frame, for text fields.</summary>
    public readonly StringBuilder Text = new();

    internal void Clear()
    {
        HeldKeys.Clear();
        Pointers.Clear();
        Gamepads.Clear();
        Scroll = 0f;
        Text.Clear();
    }
}

/// <summary>Fills an <see cref="InputFrame"/> once a frame: the window host, or a script in tests.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>A pointer's state this frame. The mouse is pointer 0; touches or injected pointers have other ids.</summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public bool IsPressed;
    /// <summary>Pressed this frame.</summary>
    public bool WentDown;
    /// <summary>Released this frame (the pointer may be gone next frame).</summary>
    public bool WentUp;
}

/// <summary>Keys, axes, pointers and gamepads of the current frame, polled from an injectable source.</summary>
public sealed class InputState
{
    private readonly InputFrame m_frame = new();
    private readonly HashSet<Key> m_held = new();
    private readonly HashSet<Key> m_previous = new();
    private readonly List<PointerState> m_pointers = new();
    private readonly List<PointerState> m_previousPointers = new();
    private readonly List<GamepadState> m_gamepads = new();
    private readonly List<GamepadState> m_previousGamepads = new();

    public IInputSource? Source { get; set; }

    public IReadOnlyList<PointerState> Pointers => m_pointers;
    public IReadOnlyList<GamepadState> Gamepads => m_gamepads;

    /// <summary>Stick tilt (0..1) read as rest, so a worn stick does not drift.</summary>
    public float StickDeadZone { get; set; } = 0.2f;
    /// <summary>Trigger pull (0..1) read as rest.</summary>
    public float TriggerDeadZone { get; set; } = 0.1f;
    public float ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = "";

    /// <summary>Position of pointer 0 (the mouse), or the last known one.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool GetKey(Key key) => m_held.Contains(key);
    public bool GetKeyDown(Key key) => m_held.Contains(key) && !m_previous.Contains(key);
    public bool GetKeyUp(Key key) => !m_held.Contains(key) && m_previous.Contains(key);
    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in m_held) if (!m_previous.Contains(k)) return true;
            return false;
        }
    }

    /// <summary>
    /// "Horizontal" and "Vertical" from WASD, the arrows and the left sticks (-1..1); "Mouse ScrollWheel" from the
    /// wheel; "LeftStickX", "LeftStickY", "RightStickX", "RightStickY" (-1..1) and "LeftTrigger", "RightTrigger"
    /// (0..1) from the gamepads. Several pads add up, kept within the range.
    /// </summary>
    public float GetAxis(string axis)
    {
        switch (axis)
        {
            case "Horizontal": return Math.Clamp(Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left) + Pads(static p => p.LeftStick.X), -1f, 1f);
            case "Vertical": return Math.Clamp(Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down) + Pads(static p => p.LeftStick.Y), -1f, 1f);
            case "Mouse ScrollWheel": return ScrollDelta;
            case "LeftStickX": return Pads(static p => p.LeftStick.X);
            case "LeftStickY": return Pads(static p => p.LeftStick.Y);
            case "RightStickX": return Pads(static p => p.RightStick.X);
            case "RightStickY": return Pads(static p => p.RightStick.Y);
            case "LeftTrigger": return Pads(static p => p.LeftTrigger);
            case "RightTrigger": return Pads(static p => p.RightTrigger);
            default:
                Log.Once(LogLevel.Warning, "axis:" + axis, $"Unknown input axis: {axis}");
                return 0f;
        }
    }

    public bool TryGetPointer(int id, out PointerState pointer)
    {
        foreach (var p in m_pointers)
            if (p.Id == id) { pointer = p; return true; }
        pointer = default;
        return false;
    }

    public bool TryGetGamepad(int id, out GamepadState pad)
    {
        foreach (var p in m_gamepads)
            if (p.Id == id) { pad = p; return true; }
        pad = default;
        return false;
    }

    /// <summary>Pointer 0 pressed now / pressed this frame / released this frame.</summary>
    public bool MouseHeld => TryGetPointer(0, out var p) && p.IsPressed;
    public bool MouseDown => TryGetPointer(0, out var p) && p.WentDown;
    public bool MouseUp => TryGetPointer(0, out var p) && p.WentUp;

    internal void BeginFrame()
    {
        m_frame.Clear();
        Source?.Poll(m_frame);

        // Loops over the concrete sets: UnionWith would box their enumerators every frame.
        m_previous.Clear();
        foreach (var k in m_held) m_previous.Add(k);
        m_held.Clear();
        foreach (var k in m_frame.HeldKeys) m_held.Add(k);

        m_previousPointers.Clear();
        m_previousPointers.AddRange(m_pointers);
        m_pointers.Clear();
        foreach (var s in m_frame.Pointers)
        {
            var before = FindPrevious(s.Id);
            var wasPressed = before is { IsPressed: true };
            // A tap is a press this frame and a release the next, so every listener sees both edges.
            var pressed = s.Pressed || (s.Released && !wasPressed);
            m_pointers.Add(new PointerState
            {
                Id = s.Id,
                Position = s.Position,
                Delta = before.HasValue ? s.Position - before.Value.Position : Vector2.Zero,
                IsPressed = pressed,
                WentDown = pressed && !wasPressed,
                WentUp = !pressed && wasPressed,
            });
            if (s.Id == 0) MousePosition = s.Position;
        }
        // A pressed pointer that vanished (a lifted finger) is reported released once.
        foreach (var before in m_previousPointers)
        {
            if (!before.IsPressed || TryGetPointer(before.Id, out _)) continue;
            m_pointers.Add(new PointerState { Id = before.Id, Position = before.Position, WentUp = true });
        }
        UpdateGamepads();
        ScrollDelta = m_frame.Scroll;
        TypedText = m_frame.Text.Length == 0 ? "" : m_frame.Text.ToString();
    }

    private void UpdateGamepads()
    {
        m_previousGamepads.Clear();
        m_previousGamepads.AddRange(m_gamepads);
        m_gamepads.Clear();
        foreach (var s in m_frame.Gamepads)
        {
            m_gamepads.Add(new GamepadState
            {
                Id = s.Id,
                IsConnected = true,
                WentConnected = !WasConnected(s.Id),
                LeftStick = GamepadState.StickWithDeadZone(s.LeftStick, StickDeadZone),
                RightStick = GamepadState.StickWithDeadZone(s.RightStick, StickDeadZone),
                LeftTrigger = GamepadState.TriggerWithDeadZone(s.LeftTrigger, TriggerDeadZone),
                RightTrigger = GamepadState.TriggerWithDeadZone(s.RightTrigger, TriggerDeadZone),
            });
        }
        foreach (var before in m_previousGamepads)
            if (before.IsConnected && !TryGetGamepad(before.Id, out _))
                m_gamepads.Add(new GamepadState { Id = before.Id, WentDisconnected = true });
    }

    private bool WasConnected(int id)
    {
        foreach (var p in m_previousGamepads)
            if (p.Id == id) return p.IsConnected;
        return false;
    }

    private float Pads(Func<GamepadState, float> axis)
    {
        var sum = 0f;
        foreach (var p in m_gamepads) sum += axis(p);
        return Math.Clamp(sum, -1f, 1f);
    }

    private PointerState? FindPrevious(int id)
    {
        foreach (var p in m_previousPointers)
            if (p.Id == id) return p;
        return null;
    }

    private float Axis(Key a, Key b) => m_held.Contains(a) || m_held.Contains(b) ? 1f : 0f;
}

/// <summary>The input of the current context.</summary>
public static class Input
{
    private static InputState S => EngineContext.Current.Input;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static float GetAxis(string axis) => S.GetAxis(axis);
    public static IReadOnlyList<GamepadState> Gamepads => S.Gamepads;
    public static IReadOnlyList<PointerState> Pointers => S.Pointers;
    public static Vector2 MousePosition => S.MousePosition;
}
