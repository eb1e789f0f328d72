using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A button the settlement window generates: a title, optionally a content text and an icon.</summary>
public sealed class SettlementUIButton : Component
{
    private static readonly Color Greyed = new(0.55f, 0.55f, 0.55f);

    public Label? nameText;
    public QuipRichText? contentText;
    public Image? icon;
    public GameObject? iconRoot;
    public Button? button;
    public event Action? onClickCall;

    protected override void OnCreated()
    {
        button ??= GetComponent<Button>();
        if (button != null) button.Clicked += OnClick;
    }

    public void OnClick() => onClickCall?.Invoke();

    public bool IsInteractive => button != null && button.Interactable;

    /// <summary>Not clickable, its texts and icon greyed.</summary>
    public void SetAsCantInteractive()
    {
        if (button != null) button.Interactable = false;
        if (nameText != null) nameText.Color = Greyed;
        if (contentText?.myText != null) contentText.myText.Color = Greyed;
        if (icon != null) icon.Color = Greyed;
    }

    /// <summary>Shows <paramref name="picture"/> when both it and the icon image exist.</summary>
    public void SetIcon(Picture? picture)
    {
        var show = picture != null && icon != null;
        if (show) icon!.Picture = picture;
        iconRoot?.SetActive(show);
    }
}
