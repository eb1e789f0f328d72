using System.Globalization;
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Content;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The dragon's portrait, level, hit-point and energy bars. On the world map (<see cref="isWorld"/>) the bars
/// stand full and the texts show the dragon's maximum hit points and energy. In battle they show the
/// <see cref="dragon"/>'s life and energy, the bars behind trailing after them; while a skill is held the
/// energy bar already shows what its cast would leave, the part it would take in the enough or not-enough
/// colour. Texts are rewritten only when their values change.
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
    public BattleActorBasic? dragon;
    public bool isWorld;

    /// <summary>The bars behind close on their values by this share per second.</summary>
    public const float TrailRate = 5f;

    private long m_shownLevel = -1;
    private long m_shownHp = -1;
    private long m_shownMp = -1;
    private long m_shownHpMax = -1;
    private long m_shownMpMax = -1;

    /// <summary>The portrait taken in the customization scene, else the painted one.</summary>
    protected override void OnStart()
    {
        dragonAvatar = EngineContext.Current.Saves.LoadImage("DragonAvatar.png") ?? Resources.Load<Picture>(DefaultPortrait.Path);
        if (dragonAvatarImage != null) dragonAvatarImage.Picture = dragonAvatar;
        ShowLevel();
    }

    protected override void OnFrame()
    {
        if (!isWorld)
        {
            if (dragon != null && IsAlive(dragon)) ShowBattle(dragon, Time.DeltaTime);
            return;
        }
        Full(hpBar);
        Full(hpBarBg);
        Full(mpBar);
        Full(mpBarBg);
        var store = MainCharacterStates.Instance;
        Show(hpText, store.GetState(DragonState.state_MaxHp)!.GetFinalVal(), ref m_shownHp);
        Show(mpText, store.GetState(DragonState.state_MaxMp)!.GetFinalVal(), ref m_shownMp);
        ShowLevel();
    }

    private void ShowBattle(BattleActorBasic actor, float dt)
    {
        var props = actor.state;
        var (hp, hpMax, mp, mpMax) = (props.hp, props.hpMax, props.mp, props.mpMax);
        var held = actor.actorController?.curSelectedSkillData;
        var left = held != null ? mp - held.Cost : mp;
        Fill(hpBar, Rate(hp, hpMax));
        Fill(mpBar, Rate(left, mpMax));
        Trail(hpBarBg, Rate(hp, hpMax), dt);
        Trail(mpBarBg, Rate(mp, mpMax), dt);
        if (mpBarBg != null) mpBarBg.Color = left >= 0f ? mpEnoughColor : mpNotEnoughColor;
        ShowOf(hpText, hp, hpMax, ref m_shownHp, ref m_shownHpMax);
        ShowOf(mpText, mp, mpMax, ref m_shownMp, ref m_shownMpMax);
    }

    /// <summary>A share of the bar, empty below nothing.</summary>
    private static float Rate(float value, float max) => max > 0f ? MathUtil.Clamp01(value / max) : 0f;

    private static void Fill(Image? bar, float rate)
    {
        if (bar != null) bar.FillAmount = rate;
    }

    private static void Trail(Image? bar, float rate, float dt)
    {
        if (bar != null) bar.FillAmount = MathUtil.Lerp(bar.FillAmount, rate, TrailRate * dt);
    }

    private static void ShowOf(Label? label, float value, float max, ref long shown, ref long shownMax)
    {
        var (v, m) = ((long)MathF.Round(value), (long)MathF.Round(max));
        if (label == null || (v == shown && m == shownMax)) return;
        (shown, shownMax) = (v, m);
        label.Text = v.ToString("N0", CultureInfo.InvariantCulture) + "/" + m.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>The battle's panel at the bottom of <paramref name="parent"/>: portrait and level, and the life and energy bars with their trails.</summary>
    public static DragonPanelView CreateForBattle(RectTransform parent)
    {
        var plate = UIFactory.Panel(parent, "Dragon Panel");
        plate.RaycastTarget = false;
        plate.GetRect().Place(Vector2.Zero, new Vector2(610f, 18f), new Vector2(560f, 150f)).Pivot = Vector2.Zero;
        var view = plate.GameObject.AddComponent<DragonPanelView>();

        var ring = UIFactory.Image(plate, "Avatar Ring", UIStyle.Frame, 60f);
        ring.RaycastTarget = false;
        ring.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(14f, 8f), new Vector2(120f, 120f)).Pivot = new Vector2(0f, 0.5f);
        view.dragonAvatarImage = UIFactory.Image(ring, "Avatar", Color.White, 55f);
        view.dragonAvatarImage.RaycastTarget = false;
        view.dragonAvatarImage.GetRect().Stretch(5f, 5f, 5f, 5f);
        var badge = UIFactory.Image(plate, "Level Badge", UIStyle.AccentFace, 12f);
        badge.RaycastTarget = false;
        badge.GetRect().Place(new Vector2(0f, 0f), new Vector2(24f, 6f), new Vector2(100f, 34f)).Pivot = Vector2.Zero;
        view.levelText = UIFactory.Label(badge, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text);
        view.levelText.GetRect().Stretch();

        (view.hpBar, view.hpBarBg, view.hpText) = BattleBar(plate, "Hp", 36f, UIStyle.Danger, new Color(1f, 0.9f, 0.75f, 0.85f));
        (view.mpBar, view.mpBarBg, view.mpText) = BattleBar(plate, "Mp", -36f, new Color(0.29f, 0.55f, 1f), view.mpEnoughColor);
        return view;
    }

    /// <summary>A dark track, the trail over it and the value over that, with the figures on top.</summary>
    private static (Image Bar, Image Trail, Label Text) BattleBar(Image plate, string name, float y, Color color, Color trailColor)
    {
        var track = UIFactory.Image(plate, name + " Track", UIStyle.Track, 10f);
        track.OutlineColor = UIStyle.FrameDim;
        track.OutlineThickness = 2f;
        track.RaycastTarget = false;
        track.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(150f, y), new Vector2(392f, 48f)).Pivot = new Vector2(0f, 0.5f);
        var trail = Strip(track, name + " Trail", trailColor);
        var bar = Strip(track, name + " Bar", color);
        var text = UIFactory.Label(track, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text);
        text.GetRect().Stretch();
        return (bar, trail, text);
    }

    private static Image Strip(Image track, string name, Color color)
    {
        var strip = UIFactory.Image(track, name, color, 8f);
        strip.Fill = ImageFill.Horizontal;
        strip.RaycastTarget = false;
        strip.GetRect().Stretch(4f, 4f, 4f, 4f);
        return strip;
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
