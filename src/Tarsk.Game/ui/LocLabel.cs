using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// Binds a label to a string-table key: the label shows the key's text, in its rich text when it has one.
/// With <see cref="checkChange"/> it follows every language switch at once; without, it keeps its text until
/// it is refreshed.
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
            if (IsAlive(this) && !GameObject.IsTemplate) Follow(value);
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
        Follow(m_checkChange);
        GetLoc();
    }

    protected override void OnDestroyed() => Follow(false);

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
