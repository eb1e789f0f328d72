using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The battle's read-outs laid into a scene: the in-world factory with its life bar, damage number and speech
/// templates, the minimap with its zoom buttons, the help button and overlay, and the red hurt vignette.
/// Build it before the actors start, so each finds the factory and the minimap.
/// </summary>
public static class BattleScreensTemplate
{
    public const string HelpKeyPrefix = "MAINGAME_Help_";
    /// <summary>The minimap and the help button sit under the battle's top bar; the help overlay over it.</summary>
    public const int CanvasOrder = 5, HelpCanvasOrder = 15;
    public const float MiniMapSide = 300f;
    /// <summary>Width of a help label laid over its own round button.</summary>
    private const float OverWidth = 260f;
    public const int MiniMapPixels = 512;
    /// <summary>The minimap shows this much land past a battle's border, where the waves come from.</summary>
    public const float FieldMargin = 12f;

    public static readonly PostProcessProfile DragonHurt = new("DragonHurt", PostProcessSettings.Neutral with
    {
        Saturation = -0.25f,
        ColorFilter = new Color(1f, 0.82f, 0.8f),
        VignetteIntensity = 1f,
        VignetteColor = new Color(0.75f, 0.02f, 0.02f),
    });

    /// <summary>The parts made by <see cref="Build"/>.</summary>
    public sealed record Screens(BattleSceneInGameUI InGameUI, BattleMiniMap MiniMap, BattleHelpUI Help, Button HelpButton,
        DragonHurtScreenEffectDisplayer Hurt, Canvas Canvas);

    /// <summary>The read-outs over a square field reaching <paramref name="fieldHalf"/> metres from the centre each way.</summary>
    public static Screens Build(float fieldHalf)
    {
        Corner(new Vector3(-fieldHalf, 0f, fieldHalf), leftUp: true);
        Corner(new Vector3(fieldHalf, 0f, -fieldHalf), leftUp: false);
        var inGame = InGameUI();
        var canvas = UIFactory.ScreenCanvas("Battle screens", CanvasOrder);
        var map = MiniMap(canvas);
        var (help, helpButton) = Help(canvas);
        var hurt = HurtOverlay();
        return new Screens(inGame, map, help, helpButton, hurt, canvas);
    }

    private static void Corner(Vector3 at, bool leftUp)
    {
        var anchor = new GameObject(leftUp ? "MiniMap LeftUp" : "MiniMap RightDown").AddComponent<BattleMiniMapSceneAnchor>();
        anchor.leftUp = leftUp;
        anchor.Transform.Position = at;
    }

    public static BattleSceneInGameUI InGameUI()
    {
        var node = new GameObject("BattleSceneInGameUI");
        node.SetActive(false); // the factory makes its pools when created, so its templates come first
        var factory = node.AddComponent<BattleSceneInGameUI>();
        factory.playerPanelTemplate = LifeBar();
        factory.damageTextTemplate = DamageText();
        factory.bullShitTextTemplate = SpeechText();
        node.SetActive(true);
        return factory;
    }

    /// <summary>A dark track with the trailing bar and the value bar over it, growing from the left.</summary>
    public static GameObject LifeBar()
    {
        var canvas = UIFactory.WorldCanvasTemplate("Life bar", new Vector2(120f, 16f), constantScreenSize: true);
        var view = canvas.GameObject.AddComponent<ActorPanelView>();
        view.lifeBarExtend = 0.25f;
        view.canvsGroup = canvas.GameObject.AddComponent<CanvasGroup>();
        view.canvsGroup.BlocksInput = false;
        view.hpBarBg = UIFactory.Image(canvas, "Background", Color.FromHex("#1A0A05E6"), 3f);
        view.hpBarBg.RaycastTarget = false;
        view.hpBarBg.OutlineColor = Color.FromHex("#000000C0");
        view.hpBarBg.OutlineThickness = 1.5f;
        view.hpBarBg.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 16f));
        view.hpBarFlash = Bar(view.hpBarBg, "Trail", Color.FromHex("#FFE6A0"));
        view.hpBarValue = Bar(view.hpBarBg, "Value", Color.White);
        return canvas.GameObject;
    }

    private static Image Bar(Image track, string name, Color color)
    {
        var bar = UIFactory.Image(track, name, color, 2f);
        bar.RaycastTarget = false;
        bar.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(2f, 0f), new Vector2(116f, 10f));
        return bar;
    }

    /// <summary>A bold number with an outline and a drop shadow, readable over fire.</summary>
    public static GameObject DamageText()
    {
        var canvas = UIFactory.WorldCanvasTemplate("Damage text", new Vector2(240f, 80f), constantScreenSize: true);
        var label = UIFactory.Label(canvas, "", 46f, TextAlign.MiddleCenter, Color.FromHex("#FFF1C2"));
        label.Bold = true;
        label.GetRect().Stretch();
        var outline = label.GameObject.AddComponent<Outline>();
        outline.Color = Color.FromHex("#1A0A05");
        outline.Distance = 3f;
        label.GameObject.AddComponent<DropShadow>().Offset = new Vector2(3f, -4f);
        canvas.GameObject.AddComponent<ActorDamageText>().text = label;
        return canvas.GameObject;
    }

    /// <summary>A pale bubble standing on the unit's head point, its text wrapped to two lines.</summary>
    public static GameObject SpeechText()
    {
        var canvas = UIFactory.WorldCanvasTemplate("Speech text", new Vector2(290f, 70f), constantScreenSize: true);
        canvas.Rect.Pivot = new Vector2(0.5f, 0f);
        var bubble = UIFactory.Image(canvas, "Bubble", Color.FromHex("#FFF8E8F0"), 18f);
        bubble.RaycastTarget = false;
        bubble.OutlineColor = Color.FromHex("#3A2418");
        bubble.OutlineThickness = 2.5f;
        bubble.GetRect().Stretch();
        var label = UIFactory.Label(bubble, "", 21f, TextAlign.MiddleCenter, Color.FromHex("#2A1A10"));
        label.Wrap = true;
        label.GetRect().Stretch(12f, 5f, 12f, 5f);
        canvas.GameObject.AddComponent<ActorBullShitText>().text = label;
        return canvas.GameObject;
    }

    /// <summary>A framed square in the upper right: the field's picture clipped to it, the icons over it, zoom buttons under it.</summary>
    public static BattleMiniMap MiniMap(Canvas canvas)
    {
        var frame = UIFactory.Panel(canvas, "MiniMap");
        frame.GetRect().Place(Vector2.One, new Vector2(-24f, -150f), new Vector2(MiniMapSide + 12f, MiniMapSide + 12f));
        var view = UIFactory.Node("View", frame);
        view.Stretch(6f, 6f, 6f, 6f);
        view.GameObject.AddComponent<RectMask>();
        var target = new RenderTarget(MiniMapPixels, MiniMapPixels, "MiniMap");
        var picture = UIFactory.Image(view, "Map", Color.White);
        picture.Target = target;
        picture.RaycastTarget = false;
        picture.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MiniMapSide, MiniMapSide));
        var leftUp = UIFactory.Node("MapLeftUp", picture);
        var rightDown = UIFactory.Node("MapRightDown", picture);
        leftUp.Place(new Vector2(0.5f, 0.5f), new Vector2(-MiniMapSide * 0.5f, MiniMapSide * 0.5f), Vector2.Zero);
        rightDown.Place(new Vector2(0.5f, 0.5f), new Vector2(MiniMapSide * 0.5f, -MiniMapSide * 0.5f), Vector2.Zero);
        var icon = UIFactory.Image(picture, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.GameObject.SetActive(false);

        var camera = new GameObject("MiniMap Camera").AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.IsMain = false;
        camera.Orthographic = true;
        camera.Fog = false;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = Color.FromHex("#2A3320");
        camera.Enabled = false;

        frame.GameObject.SetActive(false); // the map reads its picture's rest position when created
        var map = frame.GameObject.AddComponent<BattleMiniMap>();
        map.minimap = picture.Transform;
        map.minimapLeftUpAnchor = leftUp.Transform;
        map.minimapRightDownAnchor = rightDown.Transform;
        map.iconTemplate = icon.GameObject;
        map.mapCamera = camera;
        map.dragonIcon = Resources.Load<Picture>(IconPictures.MiniMapFolder + "/Dragon");
        map.unitIcon = Resources.Load<Picture>(IconPictures.MiniMapFolder + "/Unit");
        map.buildingIcon = Resources.Load<Picture>(IconPictures.MiniMapFolder + "/Building");
        frame.GameObject.SetActive(true);

        ZoomButton(frame, "+", -1f, () => map.ChangeMinimapScaleLevel(1));
        ZoomButton(frame, "-", 1f, () => map.ChangeMinimapScaleLevel(-1));
        // Low at its left, clear of the rally button's label above and the help button's below.
        HelpLabel(frame, "Map", Vector2.Zero, new Vector2(-14f, 28f), new Vector2(1f, 0f));
        return map;
    }

    private static void ZoomButton(Image frame, string caption, float side, Action zoom)
    {
        var button = UIFactory.Button(frame, caption);
        ((Label)button.Caption!).FontSize = UIStyle.HeadingSize;
        button.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(side * 50f, -74f), new Vector2(80f, 64f));
        button.Clicked += zoom;
    }

    /// <summary>
    /// The help button under the minimap and the overlay it opens, with the labels of what has no control of its
    /// own: the dragon's panel and the camera. The controls' labels ride on their controls (<see cref="ControlLabels"/>).
    /// </summary>
    public static (BattleHelpUI, Button) Help(Canvas canvas)
    {
        var button = UIFactory.Button(canvas, "?");
        ((Label)button.Caption!).FontSize = UIStyle.TitleSize;
        // On the zoom buttons' row under the minimap, so its label stays clear of the skill buttons below.
        button.GetRect().Place(Vector2.One, new Vector2(-286f, -462f), new Vector2(84f, 84f));

        var anchors = UIFactory.Node("Help anchors", canvas);
        anchors.Stretch();
        HelpLabel(anchors, "Dragon", new Vector2(0f, 1f), new Vector2(60f, -435f), new Vector2(0f, 1f));
        // Left of the middle, where the dragon is not and the skill labels do not reach.
        HelpLabel(anchors, "Camera", new Vector2(0.5f, 0.5f), new Vector2(-300f, -60f), new Vector2(0.5f, 0.5f));

        // Over the battle's bars and buttons, so the labels of all of them show on the dimmed screen.
        var overlay = UIFactory.ScreenCanvas("Battle help", HelpCanvasOrder);
        var root = UIFactory.Node("Help overlay", overlay);
        root.Stretch();
        // The dimming pulses; the labels over it stay fully readable.
        var dim = UIFactory.Image(root, "Dim", Color.FromHex("#0B0705C0"));
        dim.GetRect().Stretch();
        var group = dim.GameObject.AddComponent<CanvasGroup>();
        var items = UIFactory.Node("Items", root);
        items.Stretch();
        var help = root.GameObject.AddComponent<BattleHelpUI>();
        help.itemGroup = items;
        help.canvasGroup = group;
        var close = UIFactory.Label(root, "", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text);
        // Above the middle, in the gap between the top bar's labels and the camera's, clear of the bars below.
        close.GetRect().Place(new Vector2(0.5f, 0.5f), new Vector2(-160f, 35f), new Vector2(700f, 50f));
        LocLabel.Bind(close, HelpKeyPrefix + "Close");
        root.GameObject.SetActive(false);
        button.Clicked += help.Open;
        LeftOf(button, "Help");
        return (help, button);
    }

    /// <summary>
    /// The labels of the dragon's controls, laid so none hides another: the movement pad's above it, the land
    /// and charge buttons' in a column left of them, the fireball's left of it, and the breath's, the
    /// tornado's and the attack's over their own buttons, whose ring leaves no room beside them (each skill
    /// button's label tells one thing every skill button does).
    /// </summary>
    public static void ControlLabels(BattleSceneUI controls)
    {
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var middle = new Vector2(0.5f, 0.5f);
        if (controls.movePad != null) HelpLabel(controls.movePad, "Move", middle, new Vector2(0f, 120f), new Vector2(0.5f, 0f));
        if (controls.landButton != null) HelpLabel(controls.landButton, "Land", left, new Vector2(-10f, 0f), right);
        if (controls.chargeForwardButton != null) HelpLabel(controls.chargeForwardButton, "Charge", left, new Vector2(-10f, 40f), right); // above the overlay's closing hint
        var skills = controls.skillButtons;
        if (skills.Length > 0) HelpLabel(skills[0], "Skill1", middle, new Vector2(0f, 50f), middle, width: OverWidth);
        if (skills.Length > 1) HelpLabel(skills[1], "Skill2", middle, Vector2.Zero, middle, width: OverWidth);
        if (skills.Length > 2) HelpLabel(skills[2], "Skill3", left, new Vector2(-10f, 6f), right);
        if (controls.attackButton != null) HelpLabel(controls.attackButton, "Attack", middle, new Vector2(24f, -30f), middle, width: 280f);
    }

    /// <summary>
    /// The labels of the battle's top bar and its buttons: calling a wave early under its button, what the bar's
    /// figures tell under that (clear of the perk and rally buttons on either side), and the pause.
    /// </summary>
    public static void HeadLabels(BattleSceneHeadUI head)
    {
        if (head.waveCountButton != null) Under(head.waveCountButton, "CallWave");
        if (head.Transform.Find(BattleHeadTemplate.BarName)?.GameObject.GetComponent<RectTransform>() is { } bar)
            HelpLabel(bar, "Waves", new Vector2(0.5f, 0f), new Vector2(0f, -225f), new Vector2(0.5f, 1f)); // under the call-wave button's label
        // Narrow, between the bar's end and the button.
        if (head.pauseButton != null) LeftOf(head.pauseButton, "Pause", width: 200f);
    }

    /// <summary>A help label just left of <paramref name="control"/>, as the controls along the right edge have them.</summary>
    public static BattleHelpUIItem LeftOf(Component control, string name, float width = 340f) =>
        HelpLabel(control, name, new Vector2(0f, 0.5f), new Vector2(-14f, 0f), new Vector2(1f, 0.5f), width);

    /// <summary>A help label just under <paramref name="control"/>, as the buttons under the top bar have them.</summary>
    public static BattleHelpUIItem Under(Component control, string name) =>
        HelpLabel(control, name, new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(0.5f, 1f));

    /// <summary>
    /// A help label for <paramref name="control"/>: HELP + <paramref name="name"/> on a dark plate, pinned at
    /// <paramref name="anchor"/> of the control, its own <paramref name="pivot"/> there.
    /// </summary>
    public static BattleHelpUIItem HelpLabel(Component control, string name, Vector2 anchor, Vector2 offset, Vector2 pivot, float width = 340f)
    {
        var plate = UIFactory.Image(control, "Help " + name, Color.FromHex("#1A120EF0"), UIStyle.ControlRadius);
        plate.RaycastTarget = false;
        plate.OutlineColor = UIStyle.Gold;
        plate.OutlineThickness = 2f;
        var rect = plate.GetRect();
        rect.Place(anchor, offset, new Vector2(width, 96f));
        rect.Pivot = pivot;
        var label = UIFactory.Label(plate, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Gold);
        label.Wrap = true;
        label.GetRect().Stretch(12f, 6f, 12f, 6f);
        LocLabel.Bind(label, HelpKeyPrefix + name);
        return plate.GameObject.AddComponent<BattleHelpUIItem>();
    }

    /// <summary>The hurt displayer driving a red vignette volume.</summary>
    public static DragonHurtScreenEffectDisplayer HurtOverlay()
    {
        var node = new GameObject("DragonHurt");
        var volume = node.AddComponent<PostProcessVolume>();
        volume.Profile = DragonHurt;
        volume.Weight = 0f;
        var hurt = node.AddComponent<DragonHurtScreenEffectDisplayer>();
        hurt.dragonHurtVolume = volume;
        return hurt;
    }
}
