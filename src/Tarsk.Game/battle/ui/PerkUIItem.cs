using ConfigModel;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>One perk card of the perk window: its picture, name and description; choosing it takes the perk.</summary>
public sealed class PerkUIItem : Component
{
    public const string IconFolder = "PerkIcon/";
    public const string NamePrefix = "PERKNAME_";
    public const string DescPrefix = "PERKDESC_";

    public Image? icon;
    public Image? bg;
    public Label? titleText;
    public Label? contentText;
    public PerkData? cachedPerk;

    // Each card wires its own button: the cards are copies of a hidden one, and a copy keeps no subscriptions.
    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnSelect;
    }

    public void Init(PerkData perkData)
    {
        cachedPerk = perkData;
        if (titleText != null) titleText.Text = GameLoc.Instance.GetLocString(NamePrefix + perkData.ID);
        if (contentText != null) contentText.Text = Describe(perkData);
        var picture = Resources.Load<Picture>(IconFolder + perkData.ID);
        if (icon != null && picture != null) icon.Picture = picture;
    }

    /// <summary>The description with each "{valN}" filled from the perk's figures.</summary>
    public static string Describe(PerkData perk)
    {
        var text = GameLoc.Instance.GetLocString(DescPrefix + perk.ID);
        for (var i = 0; i < perk.DescStrs.Length; i++)
            if (perk.DescStrs[i].Length > 0) text = text.Replace("{val" + i + "}", perk.DescStrs[i]);
        return text;
    }

    public void OnSelect()
    {
        if (cachedPerk != null) PerkUI.instance?.SelectPerk(cachedPerk);
    }
}
