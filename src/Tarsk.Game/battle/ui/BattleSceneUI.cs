using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Battle;

/// <summary>
/// The battle's controls, laid out for a landscape screen: the movement pad at the bottom left; at the bottom
/// right the attack button ringed by the three skill buttons (each a pad too: drag to aim, release to cast,
/// with its cool-down ring, time, uses left and name), the charge button and the land (or take-off) button;
/// the cancel zone at the top while a skill is aimed. The dragon's controller wires them up.
/// </summary>
public sealed class BattleSceneUI : Component
{
    public const string ChargeKey = "BATTLEUI_Charge";
    public const string CancelKey = "BATTLEUI_CancelSkill";
    public const string AttackKey = "BATTLEUI_Attack";
    private const float SkillSize = 150f;
    private const float AttackSize = 230f;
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
    public Image? attackButtonImage;
    public Image[] skillLevel = [];
    public Image[] skillCoolDownImage = [];
    public Image[] skillImages = [];
    public Label[] skillTimer = [];
    public Label[] skillLimitCount = [];
    public Label[] skillNameText = [];
    public SkillCancelZone? cancelZone;
    [NotCopied] public BattleActorBasic? mActor;

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) s_instance.Value = this;
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    /// <summary>Remembers the player's actor.</summary>
    public void Init(BattleActorBasic actor) => mActor = actor;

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
        ui.attackButtonImage.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(AttackSize * 0.5f));
        ui.attackButtonImage.RaycastTarget = false;
        ui.attackButtonImage.GameObject.SetActive(false);
        Caption(attack, loc.GetLocString(AttackKey), UIStyle.HeadingSize);

        var charge = Round(root, "Charge Button", new Vector2(-660f, 110f), 130f, UIStyle.PanelInset);
        ui.chargeForwardButton = charge.GameObject.AddComponent<EventTriggerDelegate>();
        Caption(charge, loc.GetLocString(ChargeKey), UIStyle.SmallSize);

        var land = Round(root, "Land Button", new Vector2(-660f, 300f), 130f, UIStyle.ButtonFace);
        ui.landButton = land.GameObject.AddComponent<EventTriggerDelegate>();
        ui.landButtonImage = land;
        ui.landButtonText = Caption(land, "", UIStyle.SmallSize);

        var n = s_skillAt.Length;
        (ui.skillPads, ui.skillButtons) = (new TouchPad[n], new EventTriggerDelegate[n]);
        (ui.skillLevel, ui.skillCoolDownImage, ui.skillImages) = (new Image[n], new Image[n], new Image[n]);
        (ui.skillTimer, ui.skillLimitCount, ui.skillNameText) = (new Label[n], new Label[n], new Label[n]);
        for (var i = 0; i < n; i++) SkillSlot(ui, root, i);

        var zone = UIFactory.Image(root, "Cancel Zone", new Color(0.75f, 0.12f, 0.08f, 0.55f), 24f);
        zone.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(320f, 110f)).Pivot = new Vector2(0.5f, 1f);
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

    private static Label Caption(Image parent, string text, float size)
    {
        var label = UIFactory.Label(parent, text, size, TextAlign.MiddleCenter, UIStyle.Text);
        label.GetRect().Stretch(6f, 6f, 6f, 6f);
        return label;
    }
}
