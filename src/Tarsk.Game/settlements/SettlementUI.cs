using System.Globalization;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk;

/// <summary>
/// The settlement window of the map: a header of the settlement's facts over a column of buttons generated for
/// the current mode — the general menu, attacking an area, building, demolishing, demanding tribute and the
/// dragon's recovery. Attacking pays meat and leaves for the battle; the other modes act on the settlement and
/// the dragon at once.
/// </summary>
public sealed partial class SettlementUI : GlobalUIWidgetBase
{
    public const string BattleScene = "Game";
    public const string CustomizeScene = "DragonCustomize";

    private static readonly string[] TributeTitles = ["SMTRIBUTE_Level1", "SMTRIBUTE_Level2", "SMTRIBUTE_Level3"];

    private static readonly ContextStatic<SettlementUI?> s_instance = new();

    public static SettlementUI? instance
    {
        get => s_instance.Value;
        internal set => s_instance.Value = value;
    }

    public GameObject? settlementWindow;
    public SettlementUIButton titleOnlyButton = null!;
    public SettlementUIButton titleAndContentButton = null!;
    public RectTransform buttonRoot = null!;
    public readonly List<SettlementUIButton> createdButton = new();
    public Label titleText = null!;
    public Label opTypeText = null!;
    public Label rulerText = null!;
    public Label sizeText = null!;
    public Label popText = null!;
    public Label buildingText = null!;
    public Picture? recMeatIcon;
    public Picture? recVideoIcon;
    public Picture? recGemIcon;
    public OperationType curOt;
    public SettlementStat? cachedSettlementStat;
    public GameObject? cachedView;
    /// <summary>The map's screens, made deaf to pointers once the map is being left.</summary>
    public CanvasGroup? sceneInput;

    public WindowDisplayer windowDisplayer => displayer!;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>While recovering, the snack and advert buttons count their cool-downs down.</summary>
    protected override void OnFrame()
    {
        if (curOt != OperationType.HealthRec || createdButton.Count < 2) return;
        var store = MainCharacterStates.Instance;
        createdButton[0].contentText!.text = RecoveryInfo(store.GetDragonManualRecInfo(DragonRecType.Snack));
        createdButton[1].contentText!.text = RecoveryInfo(store.GetDragonManualRecInfo(DragonRecType.Ad));
    }

    /// <summary>
    /// A recovery's state in the player's language: ready, no advert loaded, or the time until it is ready
    /// again (<see cref="MainCharacterStates.GetDragonManualRecInfo"/> gives the seconds left).
    /// </summary>
    private static string RecoveryInfo(string info) => info switch
    {
        "Snack" => Loc("SMINFOWINDOWBT_RecSnackReady"),
        "Ad" => Loc("SMINFOWINDOWBT_RecAdReady"),
        "AdNotEnable" => Loc("SMINFOWINDOWBT_RecAdMissing"),
        _ => Loc("SMINFOWINDOWBT_RecWait").Replace("{time}",
            TimeSpan.FromSeconds(long.Parse(info, CultureInfo.InvariantCulture)).ToString(@"m\:ss", CultureInfo.InvariantCulture)),
    };

    public void OpenUI(SettlementStat stat, GameObject? view)
    {
        cachedSettlementStat = stat;
        cachedView = view;
        settlementWindow!.SetActive(true);
        windowDisplayer.Open(); // turns back a window still fading out from the last settlement
        Transform.SetAsLastSibling();
        RefleshOp(OperationType.Genric);
    }

    public void OnGenricAttack() => RefleshOp(OperationType.Attack);
    public void OnGenricBuild() => RefleshOp(OperationType.Build);
    public void OnGenricDemolish() => RefleshOp(OperationType.Demolish);
    public void OnDemandTribute() => RefleshOp(OperationType.Tribute);
    public void OnBackToGenric() => RefleshOp(OperationType.Genric);
    public void OnDragonHelthRec() => RefleshOp(OperationType.HealthRec);

    /// <summary>Redraws the header and the buttons of <paramref name="ot"/>.</summary>
    public void RefleshOp(OperationType ot)
    {
        var stat = cachedSettlementStat;
        if (stat == null) return;
        titleText.Text = Loc("SMINFOWINDOW_Title").Replace("{name}", stat.GetSettlementName());
        rulerText.Text = Loc("FactionName_" + Num(stat.faction));
        sizeText.Text = Loc("SMINFOWINDOW_Size_" + Num(stat.data.Size));
        var cap = stat.GetPopCap();
        popText.Text = cap != 0
            ? Loc("SMINFOWINDOW_Popformat").Replace("{cur}", Num((long)Math.Floor(stat.curPopulation)))
                .Replace("{cap}", Num(cap)).Replace("{growth}", Num(stat.GetPopGrowth()))
            : "0";
        buildingText.Text = stat.buildings.Length > 0 ? Num(stat.GetBuildingCount()) + "/" + Num(stat.buildings.Length) : "N/A";

        foreach (var button in createdButton) Destroy(button.GameObject);
        createdButton.Clear();
        if (ot != OperationType.HealthRec) opTypeText.Text = Loc(ot == OperationType.Genric ? "SMINFOWINDOWBT_Genric" : "SMINFOWINDOWBT_Genric" + ot);
        switch (ot)
        {
            case OperationType.Genric: GenricButtons(stat); break;
            case OperationType.Attack: AttackButtons(stat); break;
            case OperationType.Build: BuildButtons(stat); break;
            case OperationType.Demolish: DemolishButtons(stat); break;
            case OperationType.Tribute: TributeButtons(stat); break;
            case OperationType.HealthRec: HealthRecButtons(); break;
        }
        // The back keys step back to the general menu before they close the window.
        if (ot != OperationType.Genric) WindowKit.BackKey(TitleButton(Loc("SMINFOWINDOWBT_Back"), OnBackToGenric).button!);
        curOt = ot;
    }

    private void GenricButtons(SettlementStat stat)
    {
        if (stat.data.Size == 0)
        {
            TitleButton(Loc("SMINFOWINDOWBT_DragonCustomize"), OnDragonCustomize);
            return;
        }
        var ours = stat.IsBelongToDragon;
        TitleButton(Loc("SMINFOWINDOWBT_GenricAttack"), OnGenricAttack, enabled: !ours);
        TitleButton(Loc("SMINFOWINDOWBT_GenricTribute"), OnDemandTribute, enabled: ours);
        TitleButton(Loc("SMINFOWINDOWBT_GenricBuild"), OnGenricBuild, enabled: ours && Array.Exists(stat.buildings, string.IsNullOrEmpty));
        TitleButton(Loc("SMINFOWINDOWBT_GenricDemolish"), OnGenricDemolish, enabled: ours && stat.GetBuildingCount() > 0);
    }

    private void AttackButtons(SettlementStat stat)
    {
        var zones = stat.data.Zones;
        for (var i = 0; i < zones.Length; i++)
        {
            var area = zones[i];
            var cost = i < stat.data.AssaultCost.Length ? stat.data.AssaultCost[i] : 0;
            var seized = i < stat.zonesOccpied.Length && stat.zonesOccpied[i];
            var content = seized
                ? Loc("SMINFOWINDOWBT_GenricAttackCaptured")
                : Loc("SMINFOWINDOWBT_GenricAttackCostInfo").Replace("{cost}", Num(cost));
            ContentButton(Loc("SMAREANAME_" + area), content, () => OnSelectAttackArea(area, cost), enabled: !seized);
        }
    }

    private void BuildButtons(SettlementStat stat)
    {
        var manager = SettlementManager.Instance;
        foreach (var b in manager.GetAvalibleBuildForSettlement(stat))
            ContentButton(BuildingTitle(b), manager.GetBuildingDesc(b.Id, true), () => OnSelectBuildingToBuild(b),
                enabled: stat.curPopulation >= b.Cost);
    }

    private void DemolishButtons(SettlementStat stat)
    {
        var manager = SettlementManager.Instance;
        foreach (var b in manager.GetBuiltBuildingInSettlement(stat))
            ContentButton(BuildingTitle(b), manager.GetBuildingDesc(b.Id, false), () => AskToDemolish(b));
    }

    /// <summary>Every option is rolled afresh each time the mode is drawn.</summary>
    private void TributeButtons(SettlementStat stat)
    {
        for (var i = 0; i < TributeTitles.Length; i++)
        {
            var result = new CityManagementResult();
            result.Init(stat, i);
            ContentButton(Loc(TributeTitles[i]), result.GetInfo(), () => OnCityManagement(result), enabled: result.CouldExecute());
        }
    }

    private void HealthRecButtons()
    {
        ContentButton(Loc("SMINFOWINDOWBT_RecSnack"), "", () => OnDragonHelthRec(DragonRecType.Snack), icon: recMeatIcon);
        ContentButton(Loc("SMINFOWINDOWBT_RecAd"), "", () => OnDragonHelthRec(DragonRecType.Ad), icon: recVideoIcon);
        ContentButton(Loc("SMINFOWINDOWBT_RecGem"), ShopManager.Format(Loc("SMINFOWINDOWBT_RecGemInfo"), GemRecCost), () => OnDragonHelthRec(DragonRecType.Gem), icon: recGemIcon);
        OnFrame();
    }

    private static string BuildingTitle(BuildingData b) =>
        Loc("SMINFOWINDOW_BuildingFormat").Replace("{name}", Loc("BLDNAME_" + b.Id)).Replace("{tier}", Num(b.Tier));

    /// <summary>Below the recommended number of seized settlements the player is warned first.</summary>
    public void OnSelectAttackArea(string area, int foodCost)
    {
        if (SettlementManager.Instance.GetSeizedSettlementsCount() >= cachedSettlementStat!.data.RecommendSeizeBefore)
        {
            AttackArea(area, foodCost);
            return;
        }
        GlobalUIMessages.TwoButton(Loc("SMINFOWINDOWBT_AssaultHardArea_Title"), Loc("SMINFOWINDOWBT_AssaultHardArea_Tip"),
            Loc("SMINFOWINDOWBT_AssaultHardArea_Confirm"), Loc("SMINFOWINDOWBT_AssaultHardArea_Cancel"), () => AttackArea(area, foodCost), null);
    }

    /// <summary>Pays the area's meat and leaves for its battle; an area with no battle to fight is told and costs nothing.</summary>
    public void AttackArea(string area, int foodCost)
    {
        var stat = cachedSettlementStat!;
        if (!GameScene.CheckBattle(SettlementManager.AttackKey(stat.data.Id, area)) || !ShopManager.Instance.CostOrPurchaseMeat(foodCost)) return;
        SettlementManager.Instance.SetAttackCache(stat, area);
        LoadSceneAndCloseUI(BattleScene);
    }

    /// <summary>
    /// Keeps the map's camera where it is for the return, deafens the map, glides the camera to the settlement,
    /// closes the window and leaves for <paramref name="scene"/> half a second later; the wait runs on the game
    /// clock because the closed window stops its own routines.
    /// </summary>
    public void LoadSceneAndCloseUI(string scene)
    {
        CameraPosSaver.Instance?.SaveIfNotSaved();
        if (sceneInput != null) sceneInput.Interactable = false;
        if (cachedView != null) BattleMainCamera.instance?.FocusTo(cachedView.Transform);
        windowDisplayer.Close();
        GameTimer.Instance.WaitAndInvokeAction(0.5f, true, () => LoadingScene.Load(scene, 0.5f));
    }

    public void OnSelectBuildingToBuild(BuildingData b)
    {
        var stat = cachedSettlementStat!;
        if (stat.curPopulation < b.Cost || !stat.Build(b)) return;
        RefleshOp(OperationType.Build);
        Message("SMINFOWINDOWBT_Build_Complete");
    }

    private void AskToDemolish(BuildingData b) =>
        GlobalUIMessages.TwoButton(Loc("SMINFOWINDOWBT_GenricDemolish"), Loc("SMINFOWINDOWBT_GenricDemolish_Tip"),
            Loc("GENERIC_Confirm"), Loc("GENERIC_Cancel"), () => OnSelectBuildingToDemolish(b), null);

    public void OnSelectBuildingToDemolish(BuildingData b)
    {
        if (!cachedSettlementStat!.Demolish(b)) return;
        RefleshOp(OperationType.Demolish);
        Message("SMINFOWINDOWBT_Demolish_Complete");
    }

    /// <summary>Pays the option's meat, takes its people and grants its gold and gems; then offers new rolls.</summary>
    public void OnCityManagement(CityManagementResult r)
    {
        if (!r.CouldExecute() || !ShopManager.Instance.CostOrPurchaseMeat(r.foodCost)) return;
        cachedSettlementStat!.curPopulation -= r.realPopCost;
        List<StateBonus> grants = [new(DragonState.global_Gold, r.realGold)];
        if (r.realGem > 0) grants.Add(new StateBonus(DragonState.global_Gem, r.realGem));
        GlobalUI.Instance.CreateWidget<GlobalUIWidgetBonusWindow>("Bonus")?.Init(grants, Loc("SMINFOWINDOWBT_GenricTributeResult"));
        MainCharacterStates.Instance.ApplyBonus(grants, true);
        SettlementManager.Instance.SaveData();
        RefleshOp(OperationType.Tribute);
        cachedView?.SendMessage("RefreshFlame");
    }

    public void OnDragonCustomize() => LoadSceneAndCloseUI(CustomizeScene);

    /// <summary>Gems the full heal costs.</summary>
    public const int GemRecCost = 10;

    /// <summary>The gem remedy is paid for first, and offered nothing to heal it takes nothing.</summary>
    public void OnDragonHelthRec(DragonRecType type)
    {
        var states = MainCharacterStates.Instance;
        if (type == DragonRecType.Gem
            && (states.GetState(DragonState.state_Hp)!.GetFinalVal() >= states.GetState(DragonState.state_MaxHp)!.GetFinalVal()
                || !ShopManager.Instance.CostOrPurchaseGem(GemRecCost, askForPurchase: true, null)))
            return;
        states.DragonManualRec(type);
    }

    private static void Message(string contentKey) =>
        GlobalUIMessages.OneButtonByKeys("SMINFOWINDOWBT_GenricTributeResult", contentKey, "GENERIC_OK");

    private SettlementUIButton TitleButton(string title, Action onClick, bool enabled = true) =>
        Add(titleOnlyButton, title, null, onClick, enabled, null);

    private SettlementUIButton ContentButton(string title, string content, Action onClick, bool enabled = true, Picture? icon = null) =>
        Add(titleAndContentButton, title, content, onClick, enabled, icon);

    private SettlementUIButton Add(SettlementUIButton template, string title, string? content, Action onClick, bool enabled, Picture? icon)
    {
        var button = Instantiate(template.GameObject, buttonRoot.Transform).GetComponent<SettlementUIButton>()!;
        button.GameObject.Name = "Option" + Num(createdButton.Count);
        button.GameObject.SetActive(true);
        button.nameText!.Text = title;
        if (content != null) button.contentText!.text = content;
        button.SetIcon(icon);
        button.onClickCall += onClick;
        if (!enabled) button.SetAsCantInteractive();
        createdButton.Add(button);
        return button;
    }

    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);

    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}
