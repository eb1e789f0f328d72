using System.Numerics;

namespace Tarsk.Engine;

/// <summary>An input source driven by code: tests and playtests press keys and move pointers between frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> m_keys = new();
    private readonly SortedDictionary<int, PointerSample> m_pointers = new();
    private readonly System.Text.StringBuilder m_text = new();
    private float m_scroll;

    public void KeyDown(Key key) => m_keys.Add(key);
    public void KeyUp(Key key) => m_keys.Remove(key);

    /// <summary>Moves a pointer without pressing it (the mouse hovering).</summary>
    public void PointerMove(int id, Vector2 position)
    {
        var pressed = m_pointers.TryGetValue(id, out var p) && p.Pressed;
        m_pointers[id] = new PointerSample(id, position, pressed);
    }

    public void PointerDown(int id, Vector2 position) => m_pointers[id] = new PointerSample(id, position, true);

    /// <summary>Releases a pointer; the mouse stays as a hovering pointer, others are lifted.</summary>
    public void PointerUp(int id)
    {
        if (!m_pointers.TryGetValue(id, out var p)) return;
        if (id == 0) m_pointers[id] = p with { Pressed = false };
        else m_pointers.Remove(id);
    }

    public void Scroll(float delta) => m_scroll += delta;
    public void Type(string text) => m_text.Append(text);

    public void Poll(InputFrame frame)
    {
        frame.HeldKeys.UnionWith(m_keys);
        foreach (var p in m_pointers.Values) frame.Pointers.Add(p);
        frame.Scroll = m_scroll;
        frame.Text.Append(m_text);
        m_scroll = 0f;
        m_text.Clear();
    }
}
