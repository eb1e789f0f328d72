using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A label showing a framework text by key; it follows the framework's language switches.</summary>
public sealed class TextLocLang : Component
{
    public Label? myText;
    private string m_key = "";

    public string key
    {
        get => m_key;
        set
        {
            m_key = value ?? "";
            if (IsAlive(this) && !GameObject.IsTemplate) OnLangChange();
        }
    }

    protected override void OnCreated()
    {
        myText ??= GetComponent<Label>();
        if (!QuipLocLang.langChangeCbs.Contains(GameObject)) QuipLocLang.langChangeCbs.Add(GameObject);
        OnLangChange();
    }

    /// <summary>Sent by <see cref="QuipLocLang.SetLang"/>.</summary>
    public void OnLangChange()
    {
        if (myText != null && m_key.Length > 0) myText.Text = QuipLocLang.GetLocString(m_key);
    }
}
