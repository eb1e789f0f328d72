using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// Binds a label to a string-table key: the label shows the key's text, in its rich text when it has one.
/// With <see cref="checkChange"/> it follows every language switch at once while shown (and catches up when shown
/// again); without, it keeps its text until it is refreshed.
/// </summary>
public sealed class LocLabel : Component
{
    public string key = "";
    public Label? text;
    public QuipRichText? richText;

    private bool m_checkChange;
    [NotCopied] private bool m_following;

    public bool checkChange
    {
        get => m_checkChange;
        set
        {
            m_checkChange = value;
            if (IsAlive(this) && IsActiveAndEnabled) Follow(value);
        }
    }

    /// <summary>Binds <paramref name="label"/> (or the rich text on its object) to <paramref name="key"/>, following language switches.</summary>
    public static LocLabel Bind(Label label, string key)
    {
        var loc = label.GameObject.AddComponent<LocLabel>();
        loc.checkChange = true;
        loc.SetKey(key);
        return loc;
    }

    protected override void OnCreated()
    {
        richText ??= GetComponentInChildren<QuipRichText>(includeInactive: true);
        text ??= GetComponentInChildren<Label>(includeInactive: true);
        if (richText == null && text == null)
        {
            Destroy(this);
            return;
        }
        GetLoc();
    }

    // Following only while shown: a label made but never shown gets no destroyed hook, and left subscribed to the
    // language service, which outlives every scene, it would keep its whole window alive. Shown again, it
    // catches up with a switch it missed.
    protected override void OnEnabled()
    {
        if (!m_checkChange) return;
        Follow(true);
        GetLoc();
    }

    protected override void OnDisabled() => Follow(false);

    public void SetKey(string newKey)
    {
        key = newKey;
        GetLoc();
    }

    public void GetLoc()
    {
        if (string.IsNullOrEmpty(key)) return;
        var value = GameLoc.Instance.GetLocString(key);
        if (richText != null) richText.text = value;
        else if (text != null) text.Text = value;
    }

    private void Follow(bool on)
    {
        if (on == m_following) return;
        m_following = on;
        if (on) GameLoc.Instance.onLanguageChange += GetLoc;
        else if (GameLoc.HasInstance) GameLoc.Instance.onLanguageChange -= GetLoc;
    }
}
