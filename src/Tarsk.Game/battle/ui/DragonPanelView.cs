using System.Globalization;
using Tarsk.Content;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The dragon's portrait, level, hit-point and energy bars. On the world map (<see cref="isWorld"/>) the bars
/// stand full and the texts show the dragon's maximum hit points and energy; texts are rewritten only when
/// their values change.
/// </summary>
public sealed class DragonPanelView : Component
{
    public Image? hpBar;
    public Image? hpBarBg;
    public Image? mpBar;
    public Image? mpBarBg;
    public Label? hpText;
    public Label? mpText;
    public Label? levelText;
    public Color mpEnoughColor = UIStyle.Good;
    public Color mpNotEnoughColor = UIStyle.Danger;
    public Picture? dragonAvatar;
    public Image? dragonAvatarImage;
    public bool isWorld;

    private long m_shownLevel = -1;
    private long m_shownHp = -1;
    private long m_shownMp = -1;

    /// <summary>The portrait taken in the customization scene, else the painted one.</summary>
    protected override void OnStart()
    {
        dragonAvatar = EngineContext.Current.Saves.LoadImage("DragonAvatar.png") ?? Resources.Load<Picture>(DefaultPortrait.Path);
        if (dragonAvatarImage != null) dragonAvatarImage.Picture = dragonAvatar;
        ShowLevel();
    }

    protected override void OnFrame()
    {
        if (!isWorld) return;
        Full(hpBar);
        Full(hpBarBg);
        Full(mpBar);
        Full(mpBarBg);
        var store = MainCharacterStates.Instance;
        Show(hpText, store.GetState(DragonState.state_MaxHp)!.GetFinalVal(), ref m_shownHp);
        Show(mpText, store.GetState(DragonState.state_MaxMp)!.GetFinalVal(), ref m_shownMp);
        ShowLevel();
    }

    private void ShowLevel()
    {
        var level = MainCharacterStates.Instance.GetState(DragonState.global_Level)!.GetFinalVal();
        if (levelText == null || level == m_shownLevel) return;
        m_shownLevel = level;
        levelText.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
    }

    private static void Full(Image? bar)
    {
        if (bar != null) bar.FillAmount = 1f;
    }

    private static void Show(Label? label, long value, ref long shown)
    {
        if (label == null || value == shown) return;
        shown = value;
        label.Text = value.ToString("N0", CultureInfo.InvariantCulture);
    }
}
