using System.Numerics;

namespace Tarsk.Engine;

/// <summary>An input source driven by code: tests and playtests press keys and move pointers between frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> m_keys = new();
    private readonly List<PointerSample> m_pointers = new();
    private readonly List<GamepadSample> m_gamepads = new();
    private readonly List<(int Pad, Key Button)> m_buttons = new();
    private readonly System.Text.StringBuilder m_text = new();
    private float m_scroll;

    public void KeyDown(Key key) => m_keys.Add(key);
    public void KeyUp(Key key) => m_keys.Remove(key);

    /// <summary>Moves a pointer without pressing it (the mouse hovering).</summary>
    public void PointerMove(int id, Vector2 position)
    {
        var i = IndexOf(id);
        Set(id, new PointerSample(id, position, i >= 0 && m_pointers[i].Pressed));
    }

    public void PointerDown(int id, Vector2 position) => Set(id, new PointerSample(id, position, true));

    /// <summary>A press and its release both before the next frame, as a touchpad's tap-to-click arrives.</summary>
    public void PointerTap(int id, Vector2 position) => Set(id, new PointerSample(id, position, false, Released: true));

    /// <summary>Releases a pointer; the mouse stays as a hovering pointer, others are lifted.</summary>
    public void PointerUp(int id)
    {
        var i = IndexOf(id);
        if (i < 0) return;
        if (id == 0) m_pointers[i] = m_pointers[i] with { Pressed = false };
        else m_pointers.RemoveAt(i);
    }

    private int IndexOf(int id) => m_pointers.FindIndex(p => p.Id == id);

    private bool IsConnected(int pad)
    {
        foreach (var p in m_gamepads)
            if (p.Id == pad) return true;
        return false;
    }

    private void Set(int id, PointerSample sample)
    {
        var i = IndexOf(id);
        if (i >= 0) m_pointers[i] = sample;
        else m_pointers.Add(sample);
    }

    /// <summary>Connects a gamepad, or moves the sticks and triggers of a connected one.</summary>
    public void Gamepad(GamepadSample pad)
    {
        var i = m_gamepads.FindIndex(p => p.Id == pad.Id);
        if (i >= 0) m_gamepads[i] = pad;
        else m_gamepads.Add(pad);
    }

    /// <summary>Unplugs a gamepad: its sticks and buttons let go with it.</summary>
    public void DisconnectGamepad(int id)
    {
        m_gamepads.RemoveAll(p => p.Id == id);
        m_buttons.RemoveAll(b => b.Pad == id);
    }

    /// <summary>Holds a button (a Gamepad… key) of a connected pad.</summary>
    public void GamepadButtonDown(int pad, Key button)
    {
        if (!m_buttons.Contains((pad, button))) m_buttons.Add((pad, button));
    }

    public void GamepadButtonUp(int pad, Key button) => m_buttons.Remove((pad, button));

    public void Scroll(float delta) => m_scroll += delta;
    public void Type(string text) => m_text.Append(text);

    public void Poll(InputFrame frame)
    {
        foreach (var k in m_keys) frame.HeldKeys.Add(k);
        frame.Pointers.AddRange(m_pointers);
        frame.Gamepads.AddRange(m_gamepads);
        foreach (var (pad, button) in m_buttons)
            if (IsConnected(pad)) frame.HeldKeys.Add(button);
        for (var i = m_pointers.Count - 1; i >= 0; i--)
        {
            // A tap is reported once; a touch that tapped is lifted, the mouse stays hovering.
            if (!m_pointers[i].Released) continue;
            if (m_pointers[i].Id == 0) m_pointers[i] = m_pointers[i] with { Released = false };
            else m_pointers.RemoveAt(i);
        }
        frame.Scroll = m_scroll;
        frame.Text.Append(m_text);
        m_scroll = 0f;
        m_text.Clear();
    }
}
