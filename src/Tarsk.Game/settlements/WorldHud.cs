/*
 * Builds the map's heads-up display in code and connects its buttons and the settlements to the
 * windows they open. Build is the entry point: it creates the HUD node, publishes it as instance,
 * then adds the dragon panel, the currency plates, the windows and the button bar. OnStart later
 * subscribes to the settlement views, whose taps lead through OpenSettlement to the settlement
 * window. Displayed values are not written here: the labels and bars are handed to DragonPanelView
 * and StateDisplayer components.
 */
using System.Numerics;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The map's heads-up display: the dragon's panel at the top left, gems, meat and hoard at the top right, the
/// buttons for the dragon's values, tribute, relics, dormancy, achievements, codex, shop and settings along the
/// bottom, and the map's windows, closed until asked for.
/// </summary>
public sealed class WorldHud : Component
{
    /// <summary>
    /// Each of these keys is passed to WindowKit.Button and is also the key its caption is looked
    /// up by, so changing one changes the text that is found. They must stay const, because
    /// HudButton matches against them in a pattern.
    /// </summary>
    public const string ValuesKey = "WORLDHUD_Values";
    public const string TributeKey = "WORLDHUD_Tribute";
    public const string DormantKey = "WORLDHUD_Dormant";
    public const string RelicsKey = "WORLD_Relics";
    public const string ShopKey = "WORLD_Shop";
    public const string SettingsKey = "WORLDHUD_Settings";
    public const string AchievementsKey = "WORLD_Achievements";
    public const string CodexKey = "WORLD_Codex";
    /// <summary>The dragon may sleep from this level on, or at once once it has slept before.</summary>
    public const int DormantLevel = 5;

    /// <summary>
    /// These stay null until Build assigns them, which happens after the component has been added
    /// to its node; code that runs during AddComponent cannot use them.
    /// </summary>
    public StateWindow stateWindow = null!;
    public SettlementUI settlementUI = null!;
    public DormantWindow dormantWindow = null!;
    public TributeBonusWindow tributeWindow = null!;

    private static readonly ContextStatic<WorldHud?> s_instance = new();

    public static WorldHud? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    protected override void OnDestroyed()
    {
        // Cleared only while it still points here: if a newer HUD has been built before this one
        // is destroyed, the newer one stays registered.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// A tap on a settlement of the map or its banner opens its window, unless the map is being left (its
    /// input is off then); the map is live by now.
    /// </summary>
    protected override void OnStart()
    {
        // The views are searched for once, so a settlement created after this moment would not
        // open its window when tapped.
        foreach (var view in EngineContext.Current.World.FindObjectsOfType<SettlementView>())
            view.clicked += v =>
            {
                // Checked at each tap, not when subscribing. The pattern refuses only a group that
                // exists and is not interactable; with no group at all the window still opens.
                if (settlementUI.sceneInput is not { Interactable: false }) OpenSettlement(v.key, v.GameObject);
            };
    }

    /// <summary>Opens the window of the settlement <paramref name="id"/> over the map.</summary>
    public void OpenSettlement(string id, GameObject? view = null) => settlementUI.OpenUI(SettlementManager.Instance.GetStat(id), view);

    public static WorldHud Build(Canvas canvas)
    {
        // The canvas's own group is reused if there is one, so a single switch governs input for
        // the whole canvas. It is handed to the settlement window's template below.
        var sceneInput = canvas.GameObject.GetComponent<CanvasGroup>() ?? canvas.GameObject.AddComponent<CanvasGroup>();
        var hud = UIFactory.Node("World HUD", canvas).Stretch().GameObject.AddComponent<WorldHud>();
        // Published before the panels and windows are made, so code that runs while they are
        // created can already find the HUD.
        instance = hud;
        DragonPanel(hud);
        Currency(hud, DragonState.global_Gem, "Gem", 0);
        Currency(hud, DragonState.global_Livestock, "Meat", 1);
        Currency(hud, DragonState.global_Gold, "Gold", 2);

        // The windows are parented to the canvas, not to the HUD node, which makes them later
        // siblings of it. They are created before the buttons whose handlers open them.
        hud.stateWindow = StateWindowTemplate.Create(canvas);
        hud.settlementUI = SettlementUITemplate.Create(canvas, sceneInput);
        hud.dormantWindow = DormantWindowTemplate.Create(canvas);
        hud.tributeWindow = TributeWindowTemplate.Create(canvas);

        var bar = UIFactory.Node("Buttons", hud);
        // The width is an exact fit: eight buttons of 222 make 1776, seven gaps of 12 make 84,
        // together 1860. Another button, or a change to the size in HudButton, needs new numbers
        // here.
        bar.Place(new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(1860f, 96f));
        bar.Pivot = Vector2.Zero;
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f; // eight buttons fit the width with the same margin both sides
        // The row only positions its children; their size comes from HudButton.
        row.ControlChildMain = false;
        row.ControlChildCross = false;
        var values = HudButton(bar, ValuesKey);
        values.Clicked += () => hud.stateWindow.Open();
        WindowKit.RedDot(values, RedDotSimpleChecker.PointTag);
        var tribute = HudButton(bar, TributeKey);
        tribute.Clicked += () => hud.tributeWindow.OpenWindow();
        WindowKit.RedDot(tribute, RedDotSimpleChecker.TributeTag);
        var relics = HudButton(bar, RelicsKey);
        relics.Clicked += () => GlobalUI.Instance.ShowWidget<RelicWindow>(RelicWindow.WidgetName);
        WindowKit.RedDot(relics, RedDotSimpleChecker.RelicTag);
        // This button opens its window through the unlock component's eventInvoke and not through
        // Clicked, so the level condition set here is not bypassed.
        var sleep = HudButton(bar, DormantKey).GameObject.AddComponent<UnlockContentByLevel>();
        sleep.levelRequire = DormantLevel;
        sleep.unlockAfterDormant = true;
        sleep.eventInvoke += () => hud.dormantWindow.OpenWindow();
        var achievements = HudButton(bar, AchievementsKey);
        achievements.Clicked += () => GlobalUI.Instance.ShowWidget<AchievementUIManager>(AchievementUIManager.WidgetName);
        WindowKit.RedDot(achievements, RedDotSimpleChecker.AchvTag);
        HudButton(bar, CodexKey).Clicked += () => GlobalUI.Instance.ShowWidget<CodexWindow>(CodexWindow.WidgetName);
        // No click handler is attached here; the button's behaviour is left to the ShopButton
        // component.
        HudButton(bar, ShopKey).GameObject.AddComponent<ShopButton>();
        HudButton(bar, SettingsKey).Clicked += () => SettingsWindow.Open();
        canvas.GameObject.AddComponent<RedDotSimpleChecker>();
        return hud;
    }

    private static Button HudButton(Component bar, string key)
    {
        // Only the values and shop buttons get the accent look.
        var button = WindowKit.Button(bar, key, GameLoc.Instance.GetLocString(key), accent: key is ValuesKey or ShopKey);
        button.GetRect().SizeDelta = new Vector2(222f, 88f);
        return button;
    }

    /// <summary>Portrait in a gold ring, the level under it, and full bars of hit points and energy beside.</summary>
    private static void DragonPanel(WorldHud hud)
    {
        var plate = UIFactory.Panel(hud, "DragonPanel");
        // The plate is decoration, so it is kept from catching taps; the images placed on it are
        // treated the same way.
        plate.RaycastTarget = false;
        plate.GetRect().Place(new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(560f, 190f));
        // With the pivot in the top left corner, the offset of 30 and -30 is the margin from the
        // canvas's corner, whatever the plate's size.
        plate.GetRect().Pivot = new Vector2(0f, 1f);
        var view = plate.GameObject.AddComponent<DragonPanelView>();
        view.isWorld = true;

        var ring = UIFactory.Image(plate, "AvatarRing", UIStyle.Frame);
        ring.Picture = UIStyle.Disc;
        ring.RaycastTarget = false;
        ring.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(160f, 160f));
        view.dragonAvatarImage = UIFactory.Image(ring, "Avatar", Color.White);
        view.dragonAvatarImage.RaycastTarget = false;
        // Half the avatar's side, which makes it a circle: the ring is 160 wide, less 6 on each
        // side leaves 148, and half of that is 74. Change the three numbers together.
        view.dragonAvatarImage.CornerRadius = 74f;
        view.dragonAvatarImage.GetRect().Stretch(6f, 6f, 6f, 6f);
        var badge = UIFactory.Image(ring, "LevelBadge", UIStyle.AccentFace, 16f);
        badge.OutlineColor = UIStyle.Gold;
        badge.OutlineThickness = 2f;
        badge.RaycastTarget = false;
        badge.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(120f, 40f));
        view.levelText = UIFactory.Label(badge, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text);
        view.levelText.GetRect().Stretch();

        (view.hpBar, view.hpBarBg, view.hpText) = Bar(plate, "Hp", 36f, UIStyle.Danger);
        (view.mpBar, view.mpBarBg, view.mpText) = Bar(plate, "Mp", -36f, new Color(0.29f, 0.55f, 1f));
    }

    /// <summary>
    /// Makes one bar and returns its parts for DragonPanel to store in the view. The two calls pass
    /// 36 and -36 as y, so with a height of 46 the bars stand 26 apart.
    /// </summary>
    private static (Image Bar, Image Back, Label Text) Bar(Image plate, string icon, float y, Color color)
    {
        // The icon name serves twice: it prefixes the node names, as in HpBarBg and HpBar, and
        // names the picture loaded from the state folder.
        var back = UIFactory.Image(plate, icon + "BarBg", UIStyle.Track, 12f);
        back.OutlineColor = UIStyle.FrameDim;
        back.OutlineThickness = 2f;
        back.RaycastTarget = false;
        back.Fill = ImageFill.Horizontal;
        back.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(254f, y), new Vector2(284f, 46f));
        var bar = UIFactory.Image(back, icon + "Bar", color, 10f);
        bar.Fill = ImageFill.Horizontal;
        bar.RaycastTarget = false;
        // The inset of 4 leaves a rim of the track and its outline of 2 visible around a full bar.
        bar.GetRect().Stretch(4f, 4f, 4f, 4f);
        var text = UIFactory.Label(back, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text);
        text.GetRect().Stretch();
        var picture = UIFactory.Image(plate, icon + "Icon", Color.White);
        picture.Picture = Resources.Load<Picture>(IconPictures.StateFolder + "/" + icon);
        picture.RaycastTarget = false;
        picture.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(196f, y), new Vector2(48f, 48f));
        return (bar, back, text);
    }

    /// <summary>An amount with its icon in a plate, redrawn when the value changes.</summary>
    private static void Currency(WorldHud hud, string key, string icon, int index)
    {
        var plate = UIFactory.Image(hud, key, UIStyle.Panel, UIStyle.PanelRadius);
        plate.OutlineColor = UIStyle.FrameDim;
        plate.OutlineThickness = 2f;
        plate.RaycastTarget = false;
        // Index 2 sits at the right margin and lower ones step left by 250: the right edges lie at
        // -530, -280 and -30. A plate is 230 wide, so 20 remains between neighbours.
        plate.GetRect().Place(new Vector2(1f, 1f), new Vector2(-30f - (2 - index) * 250f, -30f), new Vector2(230f, 70f));
        plate.GetRect().Pivot = new Vector2(1f, 1f);
        var picture = UIFactory.Image(plate, "icon", Color.White);
        picture.Picture = Resources.Load<Picture>(IconPictures.StateFolder + "/" + icon);
        picture.RaycastTarget = false;
        picture.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(54f, 54f));
        var amount = UIFactory.Label(plate, "", UIStyle.HeadingSize, TextAlign.MiddleRight, UIStyle.Gold);
        // The wide left inset keeps the right-aligned digits clear of the icon.
        amount.GetRect().Stretch(76f, 4f, 18f, 4f);
        // The label starts empty; this component is given the state key and the label to fill. The
        // same key also names the plate's node.
        var displayer = plate.GameObject.AddComponent<StateDisplayer>();
        displayer.key = key;
        displayer.value = amount;
        displayer.shortValue = true;
    }
}
