using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// A label wrapper for texts that may carry icon characters. Until icon pictures exist in the dictionary the
/// text is shown as written.
/// </summary>
public sealed class QuipRichText : Component
{
    public Label? myText;
    public string myBackupText = "";

    public string? text
    {
        get => myText == null ? null : myBackupText;
        set
        {
            value ??= "";
            if (myText == null || value == myBackupText) return;
            myBackupText = value;
            myText.Text = value;
        }
    }

    public int fontSize
    {
        get => myText == null ? -1 : (int)myText.FontSize;
        set
        {
            if (myText != null) myText.FontSize = value;
        }
    }

    protected override void OnCreated() => myText ??= GetComponent<Label>();
}
