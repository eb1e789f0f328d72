using System.Text;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.UI;

public enum InputLineType
{
    SingleLine,
    /// <summary>Wraps over several lines; Return submits.</summary>
    MultiLineSubmit,
    /// <summary>Wraps over several lines; Return starts a new line.</summary>
    MultiLineNewline,
}

/// <summary>
/// A text field: a press focuses it, typed characters go in at the caret (up to <see cref="CharacterLimit"/>,
/// 0 = none), Backspace/Delete/arrows/Home/End edit, Return submits (or breaks the line in
/// <see cref="InputLineType.MultiLineNewline"/>), Escape leaves without submitting. The placeholder shows
/// while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IKeyboardFocus
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private Label? m_label;
    private Graphic? m_placeholder;
    public int CharacterLimit;
    public InputLineType LineType = InputLineType.SingleLine;

    private readonly StringBuilder m_text = new();
    private Key m_repeatKey;
    private float m_repeatTimer;
    private float m_blink;

    public event Action<string>? ValueChanged;
    public event Action<string>? Submitted;
    /// <summary>When the field loses focus, by submitting, Escape or a press elsewhere.</summary>
    public event Action<string>? EditEnded;

    public bool IsFocused { get; private set; }
    /// <summary>Characters before the caret.</summary>
    public int CaretPosition { get; private set; }
    internal bool CaretVisible => IsFocused && m_blink < 0.5f;

    public string Text
    {
        get => m_text.ToString();
        set
        {
            m_text.Clear();
            m_text.Append(value ?? "");
            if (CharacterLimit > 0 && m_text.Length > CharacterLimit) m_text.Length = CharacterLimit;
            CaretPosition = m_text.Length;
            Changed();
        }
    }

    public bool IsMultiLine => LineType != InputLineType.SingleLine;

    /// <summary>Shows the text (plain, wrapped when multi-line) and the caret.</summary>
    public Label? TextLabel
    {
        get => m_label;
        set
        {
            m_label = value;
            if (value == null) return;
            value.RichText = false;
            value.Wrap = IsMultiLine;
            (value.GetComponent<InputCaret>() ?? value.GameObject.AddComponent<InputCaret>()).Field = this;
            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => m_placeholder;
        set
        {
            m_placeholder = value;
            ShowText();
        }
    }

    public void Focus()
    {
        if (IsInteractable) UISystem.Current.Events.SetFocus(this);
    }

    void IKeyboardFocus.OnFocus()
    {
        if (!IsInteractable)
        {
            UISystem.Current.Events.SetFocus(null);
            return;
        }
        IsFocused = true;
        CaretPosition = m_text.Length;
        m_blink = 0f;
    }

    void IKeyboardFocus.OnBlur()
    {
        IsFocused = false;
        EditEnded?.Invoke(Text);
    }

    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        // A focused field keeps the lit look while typing.
        if (IsFocused && TargetGraphic != null) TargetGraphic.StateTint = Colors.Hover;
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (IsFocused) UISystem.Current.Events.SetFocus(null);
    }

    protected internal override void OnFrame()
    {
        if (!IsFocused) return;
        m_blink = (m_blink + Time.UnscaledDeltaTime) % 1f;
        var input = EngineContext.Current.Input;
        foreach (var ch in input.TypedText)
            if (!char.IsControl(ch)) Insert(ch);

        if (input.GetKeyDown(Key.Enter))
        {
            if (LineType == InputLineType.MultiLineNewline) Insert('\n');
            else Submit();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            UISystem.Current.Events.SetFocus(null);
            return;
        }
        if (Repeats(input, Key.Backspace) && CaretPosition > 0) Remove(CaretPosition - 1);
        if (Repeats(input, Key.Delete) && CaretPosition < m_text.Length) Remove(CaretPosition);
        if (Repeats(input, Key.Left)) MoveCaret(CaretPosition - 1);
        if (Repeats(input, Key.Right)) MoveCaret(CaretPosition + 1);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (input.GetKeyDown(Key.End)) MoveCaret(m_text.Length);
    }

    /// <summary>Sends <see cref="Submitted"/> with the text and leaves the field.</summary>
    public void Submit()
    {
        Submitted?.Invoke(Text);
        UISystem.Current.Events.SetFocus(null);
    }

    private void Insert(char ch)
    {
        if (CharacterLimit > 0 && m_text.Length >= CharacterLimit) return;
        m_text.Insert(CaretPosition, ch);
        CaretPosition++;
        Changed();
    }

    private void Remove(int index)
    {
        m_text.Remove(index, 1);
        CaretPosition = Math.Min(CaretPosition, index);
        Changed();
    }

    private void MoveCaret(int position)
    {
        CaretPosition = Math.Clamp(position, 0, m_text.Length);
        m_blink = 0f;
    }

    private void Changed()
    {
        m_blink = 0f;
        ShowText();
        ValueChanged?.Invoke(Text);
    }

    private void ShowText()
    {
        if (m_label != null) m_label.Text = m_text.ToString();
        if (m_placeholder != null) m_placeholder.Enabled = m_text.Length == 0;
    }

    /// <summary>A key acts when it goes down, then repeatedly while held.</summary>
    private bool Repeats(InputState input, Key key)
    {
        if (input.GetKeyDown(key))
        {
            m_repeatKey = key;
            m_repeatTimer = RepeatDelay;
            return true;
        }
        if (m_repeatKey != key || !input.GetKey(key)) return false;
        m_repeatTimer -= Time.UnscaledDeltaTime;
        if (m_repeatTimer > 0f) return false;
        m_repeatTimer += RepeatInterval;
        return true;
    }
}

/// <summary>The blinking caret of a focused text field, at the pen position after the character before it.</summary>
internal sealed class InputCaret : Graphic
{
    public InputField? Field;

    public InputCaret() => RaycastTarget = false;

    protected internal override void Draw(DrawList2D list)
    {
        if (Field is not { CaretVisible: true } field || field.TextLabel == null) return;
        var label = field.TextLabel;
        var layout = label.Layout;
        var font = label.Font;
        var text = layout.PlainText;
        var size = label.FontSize * Rect.PixelScale.Y;
        var scale = size / font.BakeSize;
        var lineHeight = font.LineHeight(size);
        var box = Rect.ScreenRect;
        var x = box.X;
        var top = box.Y + (box.Height - lineHeight) * ((int)label.Align / 3) * 0.5f;
        var from = 0;

        // Start from the last drawn glyph before the caret; spaces and line breaks after it only move the pen.
        var vertices = layout.Vertices;
        var sources = layout.GlyphSourceIndex;
        for (var g = sources.Length - 1; g >= 0; g--)
        {
            if (sources[g] >= field.CaretPosition) continue;
            var glyph = font.GetGlyph(text[sources[g]], label.Bold);
            var corner = vertices[g * 4].Position;
            x = corner.X + (glyph.Advance - glyph.Left) * scale;
            top = corner.Y + glyph.Top * scale - font.Ascender(size);
            from = sources[g] + 1;
            break;
        }
        for (var i = from; i < field.CaretPosition && i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                x = box.X;
                top += lineHeight;
            }
            else x += font.GetGlyph(text[i], label.Bold).Advance * scale;
        }
        list.FillRect(new Rect(x, top, MathF.Max(1f, 2f * Rect.PixelScale.Y), lineHeight), label.Color with { A = label.Color.A * Rect.Alpha });
    }
}
