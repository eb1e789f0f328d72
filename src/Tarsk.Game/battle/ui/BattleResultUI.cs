using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The window that ends a battle: its outcome, and the destruction, loot and casualty figures, each shown as
/// its sum and counted up from 0 over two seconds of real time (the battle is frozen behind it).
/// </summary>
public sealed class BattleResultUI : GlobalUIWidgetBase
{
    public const string TitlePrefix = "MAINGAME_BattleResult_";
    public const string NotAllOccupiedSuffix = "_NotAllOccupy";
    /// <summary>Share of the count-up done per real second.</summary>
    public const float CountUpSpeed = 0.5f;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public Label resultText = null!;
    public Label damageRateText = null!;
    public Label valuesFuncText = null!;
    public Label valuesResultText = null!;
    public Label casualtiesFuncText = null!;
    public Label casualtiesResultText = null!;
    public float lerpVal;
    public BattleResultDisplayData? displayData;

    public void InitBattleResult(BattleResultDisplayData data)
    {
        displayData = data;
        lerpVal = 0f;
        GameObject.SetActive(true);
        InitTitles(data);
        InitResults(data, 0f);
    }

    /// <summary>The key of the outcome's title: a win that leaves part of the settlement standing says so.</summary>
    public static string TitleKey(BattleResultDisplayData data) =>
        TitlePrefix + data.type + (data.type != BattleResultType.Lose && !data.isAllOccupied ? NotAllOccupiedSuffix : "");

    private void InitTitles(BattleResultDisplayData data)
    {
        resultText.Text = GameLoc.Instance.GetLocString(TitleKey(data));
        valuesFuncText.Text = ValuesFunc(data);
        casualtiesFuncText.Text = data.areaPops.ToString(Invariant) + " * " + (data.damageRate * 100f).ToString("f1", Invariant) + "%";
    }

    /// <summary>Loot × factor, and × the perks' factor when perks raise it.</summary>
    public static string ValuesFunc(BattleResultDisplayData data)
    {
        var text = Util.longToShortStr(data.standardValue) + " * " + (data.valueRate * 100f).ToString("f0", Invariant) + "%";
        if (data.valueRateForPerk > 1f) text += " * " + (data.valueRateForPerk * 100f).ToString("f0", Invariant) + "%";
        return text;
    }

    protected override void OnFrame()
    {
        if (displayData == null || lerpVal >= 1f) return;
        lerpVal += CountUpSpeed * Time.UnscaledDeltaTime;
        InitResults(displayData, Math.Clamp(lerpVal, 0f, 1f));
    }

    /// <summary>The figures at <paramref name="t"/> (0..1) of the count-up.</summary>
    private void InitResults(BattleResultDisplayData data, float t)
    {
        damageRateText.Text = "= " + (t * data.damageRate * 100f).ToString("f0", Invariant) + "%";
        valuesResultText.Text = "= " + Util.longToShortStr((long)(t * data.finalValues));
        casualtiesResultText.Text = "= " + ((long)(t * data.finalCasualties)).ToString(Invariant);
    }
}
