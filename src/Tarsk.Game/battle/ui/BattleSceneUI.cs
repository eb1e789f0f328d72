using System.Globalization;
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Battle;

/// <summary>
/// The battle's controls, laid out for a landscape screen: the movement pad at the bottom left; at the bottom
/// right the attack button ringed by the three skill buttons (each a pad too: drag to aim, release to cast,
/// with its cool-down ring, time, uses left and name), the charge button and the land (or take-off) button;
/// the dragon's life and energy at the bottom; the weapon and level-up buttons at the left and the level
/// choices above the bars, each shown only while it applies; the cancel zone beside the skill buttons while a
/// skill is aimed. The dragon's controller wires them up.
/// </summary>
public sealed class BattleSceneUI : Component
{
    public const string ChargeKey = "BATTLEUI_Charge";
    public const string CancelKey = "BATTLEUI_CancelSkill";
    public const string AttackKey = "BATTLEUI_Attack";
    /// <summary>"{n}" is the weapon's number.</summary>
    public const string WeaponKey = "BATTLEUI_Weapon";
    public const string LevelUpKey = "BATTLEUI_LevelUp";
    /// <summary>Weapons can be changed only before the first level-up.</summary>
    public const int WeaponLevelLimit = 2;
    public const int WeaponSlots = 3, LevelChoiceSlots = 3;
    private const float SkillSize = 150f;
    private const float AttackSize = 230f;
    private const float MoveButtonSize = 130f;

    /// <summary>The painted icons of the land and charge buttons, under <see cref="ControlIconFolder"/>.</summary>
    public const string ControlIconFolder = "Icon/Controls", LandIcon = "Land", TakeOffIcon = "TakeOff", ChargeIcon = "Charge";
    private static readonly Vector2 BottomRight = new(1f, 0f);
    /// <summary>The skill buttons round the attack button, from its left to above it.</summary>
    private static readonly Vector2[] s_skillAt = [new(-470f, 130f), new(-430f, 360f), new(-220f, 470f)];

    private static readonly ContextStatic<BattleSceneUI?> s_instance = new();

    public static BattleSceneUI? instance => EngineObject.IsAlive(s_instance.Value) ? s_instance.Value : null;

    public TouchPad? movePad;
    public TouchPad[] skillPads = [];
    public EventTriggerDelegate[] skillButtons = [];
    public EventTriggerDelegate? chargeForwardButton;
    public EventTriggerDelegate? attackButton;
    /// <summary>Lands the dragon, or takes off once it stands; its face dims while it cannot.</summary>
    public EventTriggerDelegate? landButton;
    public Image? landButtonImage;
    public Label? landButtonText;
    public Image? landButtonIcon;
    public Image? attackButtonImage;
    public Image[] skillLevel = [];
    public Image[] skillCoolDownImage = [];
    public Image[] skillImages = [];
    public Label[] skillTimer = [];
    public Label[] skillLimitCount = [];
    public Label[] skillNameText = [];
    public Button[] weaponButtons = [];
    public Button[] levelSelectBonusButton = [];
    public Label[] levelSelectBonusText = [];
    public Button? levelUpButton;
    public DragonPanelView? dragonPanel;
    public SkillCancelZone? cancelZone;
    [NotCopied] public BattleActorBasic? mActor;

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) s_instance.Value = this;
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
        if (mActor != null) mActor.state.onLevelChange -= OnPlayerLevelChange;
        ShowHelpGroup(false);
    }

    /// <summary>
    /// Takes the player's actor: its bars, and its weapon buttons while it bears a weapon kind and is below the
    /// weapon level; they go at its first level-up.
    /// </summary>
    public void Init(BattleActorBasic actor)
    {
        if (mActor != null) mActor.state.onLevelChange -= OnPlayerLevelChange;
        mActor = actor;
        actor.state.onLevelChange += OnPlayerLevelChange;
        if (dragonPanel != null) dragonPanel.dragon = actor;
        var armed = actor.state.weaponType.Length > 0 && actor.state.level < WeaponLevelLimit;
        foreach (var button in weaponButtons) button.GameObject.SetActive(armed);
        SetLevelBonusButtons(actor);
    }

    public void OnPlayerLevelChange(BattleActorProps props)
    {
        if (props.level < WeaponLevelLimit) return;
        foreach (var button in weaponButtons) button.GameObject.SetActive(false);
    }

    /// <summary>
    /// The level choices waiting for the actor, shown while it has a point to spend on them; the level-up
    /// button stands while choices wait and a level is left to gain.
    /// </summary>
    public void SetLevelBonusButtons(BattleActorBasic actor)
    {
        var choices = actor.state.extraBonus.nextLevelBonus;
        levelUpButton?.GameObject.SetActive(choices.Count > 0 && actor.state.level < BattleActorBasic.MaxLevel);
        if (levelSelectBonusButton.Length == 0) return;
        levelSelectBonusButton[0].Transform.Parent?.GameObject.SetActive(actor.state.skillPoint > 0);
        for (var i = 0; i < levelSelectBonusButton.Length; i++)
        {
            var shown = i < choices.Count;
            levelSelectBonusButton[i].GameObject.SetActive(shown);
            if (shown) levelSelectBonusText[i].Text = GameLoc.Instance.GetLocString(choices[i].Name);
        }
    }

    /// <summary>The help labels pause the battle while they are shown.</summary>
    public void ShowHelpGroup(bool isEnable)
    {
        if (isEnable) TimeScaler.RegisterTimeControl(this, 0f);
        else TimeScaler.UnRegisterTimeControl(this);
    }

    /// <summary>The cancel zone shows only while a skill is being aimed.</summary>
    public void ShowCancelZone(bool show) => cancelZone?.SetActive(show);

    /// <summary>The controls on <paramref name="canvas"/>.</summary>
    public static BattleSceneUI Create(Component canvas)
    {
        var root = UIFactory.Node("Battle Controls", canvas);
        root.Stretch();
        var ui = root.GameObject.AddComponent<BattleSceneUI>();
        var loc = GameLoc.Instance;

        ui.movePad = TouchPad.Create(root, "Move Pad", Vector2.Zero, new Vector2(300f, 300f), new Vector2(560f, 560f), 230f);
        ui.movePad.overrideHAxis = "Horizontal";
        ui.movePad.overrideVAxis = "Vertical";

        var attack = Round(root, "Attack Button", new Vector2(-220f, 200f), AttackSize, UIStyle.ButtonFace);
        ui.attackButton = attack.GameObject.AddComponent<EventTriggerDelegate>();
        ui.attackButtonImage = UIFactory.Image(attack, "Icon", UIStyle.Text);
        ui.attackButtonImage.GetRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(AttackSize * 0.5f)).Pivot = new Vector2(0.5f, 0.5f);
        ui.attackButtonImage.RaycastTarget = false;
        ui.attackButtonImage.GameObject.SetActive(false);
        // Under the swing's icon.
        var strike = UIFactory.Label(attack, loc.GetLocString(AttackKey), UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text);
        strike.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(AttackSize - 40f, 44f)).Pivot = new Vector2(0.5f, 0f);

        var charge = Round(root, "Charge Button", new Vector2(-660f, 110f), MoveButtonSize, UIStyle.PanelInset);
        ui.chargeForwardButton = charge.GameObject.AddComponent<EventTriggerDelegate>();
        MoveButtonFace(charge, ChargeIcon, loc.GetLocString(ChargeKey));

        var land = Round(root, "Land Button", new Vector2(-660f, 300f), MoveButtonSize, UIStyle.ButtonFace);
        ui.landButton = land.GameObject.AddComponent<EventTriggerDelegate>();
        ui.landButtonImage = land;
        (ui.landButtonText, ui.landButtonIcon) = MoveButtonFace(land, LandIcon, "");

        var n = s_skillAt.Length;
        (ui.skillPads, ui.skillButtons) = (new TouchPad[n], new EventTriggerDelegate[n]);
        (ui.skillLevel, ui.skillCoolDownImage, ui.skillImages) = (new Image[n], new Image[n], new Image[n]);
        (ui.skillTimer, ui.skillLimitCount, ui.skillNameText) = (new Label[n], new Label[n], new Label[n]);
        for (var i = 0; i < n; i++) SkillSlot(ui, root, i);

        ui.dragonPanel = DragonPanelView.CreateForBattle(root);
        ui.weaponButtons = new Button[WeaponSlots];
        for (var i = 0; i < WeaponSlots; i++)
            ui.weaponButtons[i] = SideButton(root, "Weapon Button " + i, 760f - i * 84f,
                loc.GetLocString(WeaponKey).Replace("{n}", (i + 1).ToString(CultureInfo.InvariantCulture)));
        ui.levelUpButton = SideButton(root, "Level Up Button", 860f, loc.GetLocString(LevelUpKey), accent: true);
        LevelChoices(ui, root);

        var zone = UIFactory.Image(root, "Cancel Zone", new Color(0.75f, 0.12f, 0.08f, 0.55f), 24f);
        // Left of the buttons round the attack, within a short drag, and clear of the dragon in the middle of the view.
        zone.GetRect().Place(BottomRight, new Vector2(-880f, 250f), new Vector2(300f, 100f)).Pivot = new Vector2(0.5f, 0.5f);
        Caption(zone, loc.GetLocString(CancelKey), UIStyle.SmallSize);
        ui.cancelZone = zone.GameObject.AddComponent<SkillCancelZone>();
        return ui;
    }

    /// <summary>Slot <paramref name="i"/>: its button with ring, picture, texts and level bar, and its aiming pad on top.</summary>
    private static void SkillSlot(BattleSceneUI ui, RectTransform root, int i)
    {
        var at = s_skillAt[i];
        var button = Round(root, "Skill Button " + i, at, SkillSize, UIStyle.ButtonFace);
        ui.skillButtons[i] = button.GameObject.AddComponent<EventTriggerDelegate>();
        var picture = Inner(button, "Picture", SkillSize * 0.7f, Color.White);
        ui.skillImages[i] = picture;
        var ring = Inner(button, "Cool Down", SkillSize, new Color(0f, 0f, 0f, 0.65f));
        ring.Picture = UIStyle.Disc;
        ring.Fill = Engine.Rendering.ImageFill.Radial;
        ring.FillAmount = 0f;
        ui.skillCoolDownImage[i] = ring;

        var timer = UIFactory.Label(button, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text);
        timer.GetRect().Stretch(8f, 8f, 8f, 8f);
        timer.Wrap = true;
        ui.skillTimer[i] = timer;
        var count = UIFactory.Label(button, "", UIStyle.SmallSize, TextAlign.MiddleRight, UIStyle.Gold);
        count.GetRect().Place(new Vector2(1f, 0f), new Vector2(10f, -6f), new Vector2(70f, 34f));
        ui.skillLimitCount[i] = count;
        var name = UIFactory.Label(button, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text);
        name.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, -36f), new Vector2(SkillSize + 60f, 34f)).Pivot = new Vector2(0.5f, 0f);
        // Outlined: the name stands on the field itself, which may be any colour.
        name.GameObject.AddComponent<Outline>().Color = UIStyle.Track;
        ui.skillNameText[i] = name;
        var level = UIFactory.Image(button, "Level", UIStyle.Gold);
        level.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(SkillSize * 0.6f, 6f)).Pivot = new Vector2(0.5f, 0f);
        level.Fill = Engine.Rendering.ImageFill.Horizontal;
        level.RaycastTarget = false;
        ui.skillLevel[i] = level;

        var pad = TouchPad.Create(root, "Skill Pad " + i, BottomRight, at, new Vector2(SkillSize), SkillSize * 0.9f, skillButtonId: i);
        pad.activeOnDragging = true; // the button shows through until it is dragged
        ui.skillPads[i] = pad;
    }

    /// <summary>A hidden button of the column at the left, its bottom <paramref name="y"/> above the screen's.</summary>
    private static Button SideButton(RectTransform root, string name, float y, string text, bool accent = false)
    {
        var button = WindowKit.Button(root, name, text, accent);
        button.GetRect().Place(Vector2.Zero, new Vector2(30f, y), new Vector2(230f, 70f)).Pivot = Vector2.Zero;
        button.GameObject.SetActive(false); // until the player's actor says it applies
        return button;
    }

    /// <summary>The row of level choices above the dragon's bars, hidden until a choice waits.</summary>
    private static void LevelChoices(BattleSceneUI ui, RectTransform root)
    {
        var row = UIFactory.Node("Level Choices", root);
        row.Place(new Vector2(0.5f, 0f), new Vector2(-60f, 360f), new Vector2(1000f, 80f));
        (ui.levelSelectBonusButton, ui.levelSelectBonusText) = (new Button[LevelChoiceSlots], new Label[LevelChoiceSlots]);
        for (var i = 0; i < LevelChoiceSlots; i++)
        {
            var button = WindowKit.Button(row, "Level Choice " + i, "", accent: true);
            button.GetRect().Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 330f, 0f), new Vector2(310f, 76f));
            ui.levelSelectBonusButton[i] = button;
            ui.levelSelectBonusText[i] = WindowKit.Caption(button);
            button.GameObject.SetActive(false);
        }
        row.GameObject.SetActive(false);
    }

    private static Image Round(RectTransform root, string name, Vector2 at, float size, Color face)
    {
        var button = UIFactory.Image(root, name, face, size * 0.5f);
        button.GetRect().Place(BottomRight, at, new Vector2(size)).Pivot = new Vector2(0.5f, 0.5f);
        button.OutlineColor = UIStyle.Frame;
        button.OutlineThickness = UIStyle.FrameThickness;
        return button;
    }

    private static Image Inner(Image parent, string name, float size, Color color)
    {
        var image = UIFactory.Image(parent, name, color, size * 0.5f);
        image.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size)).Pivot = new Vector2(0.5f, 0.5f);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A land or charge button's painted icon over its caption; both are returned.</summary>
    private static (Label Caption, Image Icon) MoveButtonFace(Image button, string icon, string caption)
    {
        var picture = UIFactory.Image(button, "Icon", Color.White);
        picture.Picture = Resources.Load<Picture>(ControlIconFolder + "/" + icon);
        picture.RaycastTarget = false;
        picture.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(MoveButtonSize * 0.5f));
        var label = UIFactory.Label(button, caption, UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text);
        label.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(MoveButtonSize - 12f, 40f));
        return (label, picture);
    }

    private static Label Caption(Image parent, string text, float size)
    {
        var label = UIFactory.Label(parent, text, size, TextAlign.MiddleCenter, UIStyle.Text);
        label.GetRect().Stretch(6f, 6f, 6f, 6f);
        return label;
    }
}
