using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A codex list entry: switching it on shows its unit kind.</summary>
public sealed class CodexButton : Component
{
    public Label nameText = null!;
    public int index;
    public Toggle toggle = null!;

    public void Init(CodexItem item, int index)
    {
        this.index = index;
        nameText.Text = GameLoc.Instance.GetLocString(item.name);
        toggle.ValueChanged += OnSelect;
    }

    public void OnSelect(bool isSelect)
    {
        if (isSelect) CodexWindow.instance?.OnSelectItem(index);
    }
}
