/*
 * Builds the battle's rally, perk and revive windows and wires their buttons to the components
 * that act on them. Create is the way in: it hangs the rally button and the perk strip on the
 * controls node and the windows on the canvas, then hands the revive window to the BattleManager.
 * The builders create labels, images and buttons and store them in the fields of RallyUI, PerkUI
 * and BattleReviveUI, which hold the state afterwards. Adverts go through a ZellAdHelper on the
 * button: the click starts it, and its finish event calls the reward.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The battle's growth windows and their controls: under the top bar on the left the fear-level bar with the
/// perk button that shows while perk points wait, on the right the rally button; the rally window with its
/// three kinds of cultist, the perk window with up to three cards, and the revive offer.
/// </summary>
public static class BattleWindowsTemplate
{
    /// <summary>
    /// These keys are passed as the names of the buttons, while the words the player reads are set
    /// separately through Loc, so changing a key leaves the caption alone.
    /// </summary>
    public const string RallyKey = "Rally";
    public const string RallyConfirmKey = "RallyConfirm";
    public const string RallyCloseKey = "RallyClose";
    public const string PerkKey = "Perk";
    public const string PerkAllKey = "PerkAll";
    public const string PerkRefreshKey = "PerkRefresh";
    public const string ReviveAdKey = "ReviveAd";
    public const string ReviveGemKey = "ReviveGem";
    public const string CardKey = "PerkCard";
    /// <summary>
    /// Offsets from the top edge are negative downwards, so this lies 6 units below the bar's lower
    /// edge. The rally button and the perk strip share it and so stay level.
    /// </summary>
    private const float UnderBar = -BattleHeadTemplate.BarBottom - 6f;

    /// <summary>The rows of the rally window: unit key, its budget cost, the rituals it needs.</summary>
    private static readonly (string Key, int Cost, int Rituals)[] s_cultists =
    [
        (RallyUI.Recuit, 1, 0),
        (RallyUI.Witch, 2, 2),
        (RallyUI.Priest, 4, 4),
    ];

    /// <summary>
    /// The controls into <paramref name="controls"/> (shown when the battle opens), the windows under
    /// <paramref name="canvas"/>; the revive offer becomes <paramref name="battle"/>'s.
    /// </summary>
    public static void Create(Component canvas, Component controls, BattleManager battle)
    {
        // The window comes before its button, because the click handler is bound to this
        // instance's OpenWindow.
        var rally = RallyWindow(canvas);
        var rallyButton = WindowKit.Button(controls, RallyKey, Loc("MAINGAME_Rally_Open"), accent: true);
        rallyButton.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(470f, UnderBar), new Vector2(240f, 64f));
        rallyButton.Clicked += rally.OpenWindow;
        BattleScreensTemplate.Under(rallyButton, "Rally");
        // The parents go in here as controls first, canvas second, the reverse of Create's own
        // order. Both are Components, so the compiler would not notice a swap.
        PerkStrip(controls, canvas);
        battle.battleRevive = ReviveWindow(canvas);
    }

    private static RallyUI RallyWindow(Component canvas)
    {
        var panel = WindowKit.Window<RallyUI>(canvas, "RallyUI", new Vector2(1100f, 700f), out var rally);
        rally.displayer!.oneTime = false;
        WindowKit.TitleBar(panel).Text = Loc("MAINGAME_Rally_Title");
        rally.countText = Figure(panel, "MAINGAME_Head_Allies", -250f, UIStyle.Good);
        rally.costText = Figure(panel, "MAINGAME_Head_Rally", 250f, UIStyle.Gold);
        // The index picks both the table entry and the slot in the window, so the order of
        // s_cultists is the order from top to bottom.
        for (var i = 0; i < s_cultists.Length; i++) RallyRow(panel, i, s_cultists[i]);
        var half = WindowKit.ButtonWidth * 0.5f + 30f;
        var confirm = WindowKit.RowButton(panel, RallyConfirmKey, half, accent: true);
        WindowKit.Caption(confirm).Text = Loc("MAINGAME_Rally_Confirm");
        confirm.Clicked += rally.ConfirmCall;
        var close = WindowKit.RowButton(panel, RallyCloseKey, -half);
        WindowKit.Caption(close).Text = Loc("GENERIC_Cancel");
        close.Clicked += () => rally.displayer.Close();
        WindowKit.BackKey(close);
        // Stays last, so that the rows, the two figures and the buttons are in place when it runs.
        rally.Init();
        return rally;
    }

    /// <summary>
    /// Caption and value are placed 110 to either side of x, each 200 wide, which leaves 20 between
    /// them: x = -250 puts them at -360 and -140. The caption aligns right and the value left, so
    /// they read as one pair. Only the value is returned, since the caption's text is not touched
    /// again.
    /// </summary>
    private static Label Figure(Component panel, string captionKey, float x, Color color)
    {
        var caption = UIFactory.Label(panel, Loc(captionKey), UIStyle.SmallSize, TextAlign.MiddleRight, UIStyle.TextDim);
        caption.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(x - 110f, -WindowKit.TitleBarHeight - 40f), new Vector2(200f, 40f));
        var value = UIFactory.Label(panel, "", UIStyle.HeadingSize, TextAlign.MiddleLeft, color);
        value.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(x + 110f, -WindowKit.TitleBarHeight - 40f), new Vector2(200f, 50f));
        return value;
    }

    /// <summary>
    /// Rows are 104 high and step down by 118, leaving 14 between them. Index 1, the witch, gets
    /// cost 2 and 2 rituals and is offset 130 + 118 = 248 below the title bar.
    /// </summary>
    private static void RallyRow(Component panel, int index, (string Key, int Cost, int Rituals) kind)
    {
        var row = UIFactory.Image(panel, kind.Key, UIStyle.PanelInset, UIStyle.ControlRadius);
        row.RaycastTarget = false;
        row.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -WindowKit.TitleBarHeight - 130f - index * 118f), new Vector2(1000f, 104f));
        var cultist = row.GameObject.AddComponent<RallyUISingleCultist>();
        cultist.cultistKey = kind.Key;
        cultist.nameKey = "UNITNAME_" + kind.Key;
        cultist.singleCost = kind.Cost;
        cultist.ritualReq = kind.Rituals;
        cultist.icomImg = UIFactory.Image(row, "Icon", UIStyle.Frame);
        // The same picture is loaded for each row, whatever its kind.
        cultist.icomImg.Picture = Resources.Load<Picture>(IconPictures.FlagFolder + "/0");
        cultist.icomImg.PreserveAspect = true;
        cultist.icomImg.RaycastTarget = false;
        cultist.icomImg.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(84f, 84f));
        cultist.nameText = Text(row, 130f, 330f, UIStyle.HeadingSize, UIStyle.Text, TextAlign.MiddleLeft);
        // Shares its box with the name above; only the alignment keeps them apart, the name at mid
        // height and this text at the bottom.
        cultist.skillReqText = Text(row, 130f, 330f, UIStyle.SmallSize, UIStyle.Danger, TextAlign.LowerLeft);
        cultist.costText = Text(row, 470f, 100f, UIStyle.HeadingSize, UIStyle.Gold, TextAlign.MiddleCenter);
        // Sits between the two step buttons, at 720 between 620 and 840, so these three offsets
        // have to move together.
        cultist.countText = Text(row, 720f, 100f, UIStyle.HeadingSize, UIStyle.Text, TextAlign.MiddleCenter);
        cultist.minusButton = Step(row, kind.Key + "Minus", "−", 620f);
        // The handler captures this call's cultist, so a step changes the count of its own row.
        cultist.minusButton.Clicked += () => cultist.ChangeCount(-1);
        cultist.addButton = Step(row, kind.Key + "Add", "+", 840f);
        cultist.addButton.Clicked += () => cultist.ChangeCount(1);
    }

    private static Label Text(Component row, float x, float width, float size, Color color, TextAlign align)
    {
        var label = UIFactory.Label(row, "", size, align, color);
        label.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 88f));
        return label;
    }

    private static Button Step(Component row, string name, string sign, float x)
    {
        var button = WindowKit.Button(row, name, sign);
        WindowKit.Caption(button).FontSize = UIStyle.TitleSize;
        button.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(84f, 72f));
        return button;
    }

    /// <summary>The fear level and its bar, the perk button that opens an offer while points wait, and the window of cards.</summary>
    private static void PerkStrip(Component controls, Component canvas)
    {
        // Built before the strip, because PerkUI needs the window as its perkSelectRoot.
        var panel = WindowKit.Window<PerkSelectWindow>(canvas, "PerkUI", new Vector2(1400f, 760f), out var window);
        window.displayer!.oneTime = false;
        WindowKit.TitleBar(panel).Text = Loc("MAINGAME_Perk_Title");
        var strip = UIFactory.Panel(controls, "Perks");
        strip.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(-470f, UnderBar), new Vector2(300f, 84f));
        var perks = strip.GameObject.AddComponent<PerkUI>();
        perks.perkSelectRoot = window;
        perks.levelText = UIFactory.Label(strip, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text);
        perks.levelText.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(280f, 38f));
        var track = UIFactory.Image(strip, "Fear Bar", UIStyle.Track, 6f);
        track.RaycastTarget = false;
        track.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(260f, 18f));
        perks.levelBar = UIFactory.Image(track, "Fill", UIStyle.Danger, 6f);
        perks.levelBar.Fill = ImageFill.Horizontal;
        perks.levelBar.RaycastTarget = false;
        // The fill covers the whole track; its length on screen comes from the horizontal fill,
        // not from its size.
        perks.levelBar.GetRect().Stretch();
        var open = WindowKit.Button(strip, PerkKey, Loc("MAINGAME_Perk_Open"), accent: true);
        open.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, -76f), new Vector2(300f, 64f));
        // The click asks the BattleManager for an offer instead of opening the window itself. The
        // manager is looked up at each click, and with none present the click does nothing.
        open.Clicked += () => BattleManager.instance?.OnPlayerSelectPerks();
        // PerkUI gets the button's whole object, so it can show or hide the button together with
        // its caption.
        perks.levelButton = open.GameObject;
        // The offset of -94 is lower than the button's -76, so the label hangs beneath the button.
        BattleScreensTemplate.HelpLabel(strip, "Perks", new Vector2(0.5f, 0f), new Vector2(0f, -94f), new Vector2(0.5f, 1f));
        Cards(panel, perks);
    }

    /// <summary>The card row, its hidden template, the take-all and new-offer buttons and the gem count.</summary>
    private static void Cards(Image panel, PerkUI perks)
    {
        // With 40 kept free on both sides, the 1400 wide window leaves 1320 for cards. Three cards
        // of 400 with two gaps of 30 take 1260; a fourth would not fit.
        var row = UIFactory.Node("Cards", panel).Stretch(40f, WindowKit.TitleBarHeight + 30f, 40f, WindowKit.ContentBottom + 20f);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAlign.MiddleCenter;
        // The layout only positions the cards; their size stays the one set in Card.
        layout.ControlChildMain = false;
        layout.ControlChildCross = false;
        perks.perkItemTemplate = Card(row);

        var half = WindowKit.ButtonWidth * 0.5f + 30f;
        // Both buttons are shifted 180 to the left of the usual centred pair, which makes room for
        // the gem count in the lower right corner.
        perks.gemButton = WindowKit.RowButton(panel, PerkAllKey, -half - 180f, accent: true);
        perks.gemButtonText = WindowKit.Caption(perks.gemButton);
        perks.gemButton.Clicked += perks.SelectAllPerk;
        perks.adsButton = WindowKit.RowButton(panel, PerkRefreshKey, half - 180f);
        perks.adsButtonText = WindowKit.Caption(perks.adsButton);
        var advert = perks.adsButton.GameObject.AddComponent<ZellAdHelper>();
        // The new offer hangs on the advert's finish, not on the click, so an advert that does not
        // finish refreshes nothing.
        advert.onAdFinish += perks.RefreshPerk;
        perks.adsButton.Clicked += advert.PlayAd;
        var gems = UIFactory.Label(panel, "", UIStyle.HeadingSize, TextAlign.MiddleRight, UIStyle.Gold);
        gems.GetRect().Place(new Vector2(1f, 0f), new Vector2(-40f, WindowKit.ButtonRowY), new Vector2(260f, UIStyle.ControlHeight));
        perks.totalGemCountText = gems.GameObject.AddComponent<QuipRichText>();
        // The rich text component is given the label on its own node to write to; PerkUI holds
        // that component and not the label.
        perks.totalGemCountText.myText = gems;
    }

    private static PerkUIItem Card(Component row)
    {
        var card = WindowKit.Button(row, CardKey, "");
        card.GetRect().SizeDelta = new Vector2(400f, 470f);
        // Switched off before PerkUIItem is added, so the template itself is not shown and its
        // fields are filled before it is ever active.
        card.GameObject.SetActive(false);
        var item = card.GameObject.AddComponent<PerkUIItem>();
        item.bg = card.GetComponent<Image>();
        item.icon = UIFactory.Image(card, "Icon", Color.White);
        item.icon.RaycastTarget = false;
        item.icon.PreserveAspect = true;
        item.icon.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(160f, 160f));
        item.titleText = UIFactory.Label(card, "", UIStyle.HeadingSize, TextAlign.MiddleCenter, UIStyle.Gold);
        item.titleText.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -205f), new Vector2(370f, 56f));
        item.contentText = UIFactory.Label(card, "", UIStyle.BodySize, TextAlign.UpperCenter, UIStyle.Text);
        item.contentText.Wrap = true;
        item.contentText.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -275f), new Vector2(360f, 180f));
        return item;
    }

    private static BattleReviveUI ReviveWindow(Component canvas)
    {
        var panel = WindowKit.Window<BattleReviveUI>(canvas, "BattleReviveUI", new Vector2(900f, 620f), out var revive);
        revive.displayer!.oneTime = false;
        // Both fields refer to the same displayer, so closing through either acts on this one
        // window.
        revive.windowDisplayer = revive.displayer;
        WindowKit.TitleBar(panel).Text = Loc("MAINGAME_Revive_Title");
        var tip = UIFactory.Label(panel, Loc("MAINGAME_Revive_Tip"), UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.TextDim);
        tip.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -WindowKit.TitleBarHeight - 50f), new Vector2(820f, 60f));
        // The countdown is three stacked discs: the track, the radial fill over it and the hub on
        // top. The hub is inset by 22 on each side, 220 - 44 = 176 across, so the fill shows as a
        // ring 22 wide. The hub has to be created after the fill to cover its middle.
        var ringBack = UIFactory.Image(panel, "Countdown", UIStyle.Track);
        ringBack.Picture = UIStyle.Disc;
        ringBack.RaycastTarget = false;
        ringBack.GetRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(220f, 220f));
        revive.countDownImage = UIFactory.Image(ringBack, "Ring", UIStyle.Danger);
        revive.countDownImage.Picture = UIStyle.Disc;
        revive.countDownImage.Fill = ImageFill.Radial;
        revive.countDownImage.FillOrigin = 2;
        revive.countDownImage.RaycastTarget = false;
        revive.countDownImage.GetRect().Stretch();
        var hub = UIFactory.Image(ringBack, "Hub", UIStyle.Panel);
        hub.Picture = UIStyle.Disc;
        hub.RaycastTarget = false;
        hub.GetRect().Stretch(22f, 22f, 22f, 22f);
        revive.leftTime = UIFactory.Label(hub, "5", 80f, TextAlign.MiddleCenter, UIStyle.Text);
        revive.leftTime.GetRect().Stretch();

        var half = WindowKit.ButtonWidth * 0.5f + 30f;
        var advert = WindowKit.RowButton(panel, ReviveAdKey, -half, accent: true);
        WindowKit.Caption(advert).Text = Loc("MAINGAME_Revive_Ad");
        var helper = advert.GameObject.AddComponent<ZellAdHelper>();
        // The countdown is paused while the advert plays, or it could run out before the reward. A
        // finished advert revives; a failed one sets the countdown going again, so the offer does
        // not hang.
        helper.onAdStart += revive.PauseLeftTime;
        helper.onAdFinish += revive.ReviveByAd;
        helper.onAdFailed += revive.RestartLeftTime;
        advert.Clicked += helper.PlayAd;
        var gem = WindowKit.RowButton(panel, ReviveGemKey, half);
        WindowKit.Caption(gem).Text = Loc("MAINGAME_Revive_Gem");
        gem.Clicked += revive.ReviveByGem;
        return revive;
    }

    /// <summary>
    /// Looks the text up once, while the windows are being built, so GameLoc has to be ready before
    /// Create is called.
    /// </summary>
    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);
}
