using System.Globalization;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// What a sleep would bring: the money bonus, dormancy level and extra skill points now and after; sleeping,
/// once confirmed, turns the hoard into dormancy progress, starts every settlement afresh and goes to the
/// customization scene.
/// </summary>
public sealed class DormantWindow : GlobalUIWidgetBase
{
    public const string CustomizeScene = "DragonCustomize";

    public Label dormantInfo = null!;
    public Button sleepButton = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        sleepButton.Clicked += OnSleepButton;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        var store = MainCharacterStates.Instance;
        var p = store.GetState(DragonState.global_PLevel)!.GetFinalVal();
        var q = store.PredictPLevel(store.GetState(DragonState.global_PGold)!.GetFinalVal() + store.CountGoldTransferForPGold());
        dormantInfo.Text = string.Format(CultureInfo.InvariantCulture, GameLoc.Instance.GetLocString("DORMANTWINDOW_Bonuses"),
            store.GetMoneyBonusFromPLevel((int)p).ToString("f2", CultureInfo.InvariantCulture),
            store.GetMoneyBonusFromPLevel((int)q).ToString("f2", CultureInfo.InvariantCulture),
            p, q, p / 2, q / 2);
    }

    public void OnSleepButton()
    {
        var loc = GameLoc.Instance;
        GlobalUIMessages.TwoButton(loc.GetLocString("DORMANTWINDOW_ConfirmWindowTitle"), loc.GetLocString("DORMANTWINDOW_ConfirmWindowContent"),
            loc.GetLocString("GENERIC_Confirm"), loc.GetLocString("GENERIC_Cancel"), Sleep, null);
    }

    private void Sleep()
    {
        MainCharacterStates.Instance.DragonSleep();
        SettlementManager.Instance.ResetData();
        displayer?.Close();
        LoadingScene.Load(CustomizeScene, 0.5f);
    }
}
