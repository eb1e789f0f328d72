/*
 * Shows what the seized settlements yield and turns elapsed time into tributes to collect.
 * OnCreated wires the buttons; OnEnabled then forgets what was last shown, writes the totals
 * through ShowTribute and runs OnFrame at once. OnFrame works out the stack and the countdown
 * afresh from the manager's last tribute time, so the window keeps no timer of its own. Claims and
 * the fast-forward go to SettlementManager, and setting a remembered value back to -1 makes
 * OnFrame redraw that part.
 */
using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// What the seized settlements pay: their number and people, one tribute's gold, meat and shards and what the
/// buildings add; a countdown to the next tribute with the advert fast-forward, or, once due, the stack ready
/// to claim as it is or doubled after an advert. Texts are rewritten only when what they show changes.
/// </summary>
public sealed class TributeBonusWindow : GlobalUIWidgetBase
{
    /// <summary>
    /// The order here is the order of the lines in bonusText; an entry added here gets its line
    /// from the loop in ShowTribute.
    /// </summary>
    private static readonly SettlementBuildingEnhance[] s_listed =
    [
        SettlementBuildingEnhance.GlbMoney, SettlementBuildingEnhance.GlbMeat, SettlementBuildingEnhance.GlbDragonPow,
        SettlementBuildingEnhance.GlbDragonDef, SettlementBuildingEnhance.GlbCultPow, SettlementBuildingEnhance.GlbCultDef,
    ];

    public GameObject countDownGroup = null!;
    public GameObject claimGroup = null!;
    public Button claimButton = null!;
    public Button rewardButton = null!;
    public Label countDownText = null!;
    public Label tributeStackText = null!;
    public QuipRichText bonusText = null!;
    public QuipRichText previewText = null!;
    public Button fastForwardBatton = null!;
    public QuipRichText fastForwardText = null!;

    /// <summary>
    /// What the labels show now. -1 differs from a stack of 0 or more, so the comparison in OnFrame
    /// fails and the text is written.
    /// </summary>
    private int m_shownStack = -1;
    private long m_shownRemaining = -1;
    private int m_shownFastForward = -1;

    protected override void OnCreated()
    {
        base.OnCreated();
        claimButton.Clicked += ClaimTribute;
        Advert(rewardButton, RewardTribute);
        Advert(fastForwardBatton, FastForwardTribute);
    }

    /// <summary>The button plays an advert through its helper; a fully watched one pays <paramref name="reward"/>.</summary>
    private static void Advert(Button button, Action reward)
    {
        // A helper already on the button is reused, but the handlers are added on each call:
        // wiring one button twice would pay its reward twice for one advert.
        var helper = button.GetComponent<ZellAdHelper>() ?? button.GameObject.AddComponent<ZellAdHelper>();
        helper.onAdFinish += reward;
        button.Clicked += helper.PlayAd;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        m_shownStack = m_shownFastForward = -1;
        m_shownRemaining = -1;
        ShowTribute();
        OnFrame();
    }

    /// <summary>The settlements, their people, one tribute's amounts and the buildings' global effects.</summary>
    public void ShowTribute()
    {
        var manager = SettlementManager.Instance;
        var text = Loc("TBTWINDOW_TotalSettlement") + ": " + Num(manager.GetSeizedSettlementsCount()) + "\n"
            + Loc("TBTWINDOW_TotalPop") + ": " + Util.longToShortStr((long)manager.GetGlobalPop()) + "/"
            + Util.longToShortStr((long)manager.GetGlobalPopCap()) + "\n";
        manager.PreviewTribute(out var gold, out var meat, out var shards);
        // Only the gold is scaled by the character's bonus. The cast drops the fraction: 1001 gold
        // at a bonus of 1.5 gives 1501 before shortening.
        var shownGold = (long)(MainCharacterStates.Instance.GetMoneyBonusFromPLevel() * (float)gold);
        previewText.text = "⑥ " + Util.longToShortStr(shownGold) + "\n② " + Util.longToShortStr(meat) + "\n⑦ " + Num(shards);
        for (var i = 0; i < s_listed.Length; i++)
        {
            text += s_listed[i].FormatLine("+", manager.GetGlobalBuildingEnhance(s_listed[i]));
            if (i < s_listed.Length - 1) text += "\n";
        }
        bonusText.text = text;
    }

    protected override void OnFrame()
    {
        var manager = SettlementManager.Instance;
        var elapsed = GameTimer.Instance.localUTCSec - manager.lastTributeTime;
        // Whole waiting periods gone by, held to the cap: with a wait of 100 s and a cap of 3, 250
        // s give 2 and 900 s give 3.
        var stack = (int)Math.Min(manager.maxTributeStack, Math.Truncate(elapsed / manager.tributeWaitTime));
        if (stack != m_shownStack)
        {
            m_shownStack = stack;
            tributeStackText.Text = "x" + Num(stack);
            claimGroup.SetActive(stack > 0);
            countDownGroup.SetActive(stack <= 0);
        }
        // With a tribute due the countdown group is hidden, so its texts need no update.
        if (stack > 0) return;

        // Cutting the fraction lets the text change once a second; the last part-second reads
        // 0:00:00.
        var remaining = (long)Math.Truncate(manager.tributeWaitTime - elapsed);
        if (remaining != m_shownRemaining)
        {
            m_shownRemaining = remaining;
            countDownText.Text = Loc("TBTWINDOW_Next") + "\n" + Clock(remaining);
        }
        // Held as 0 or 1 rather than a bool so that -1 can mean not shown yet.
        var used = manager.hasWatchedAdForNextTribute ? 1 : 0;
        if (used == m_shownFastForward) return;
        m_shownFastForward = used;
        fastForwardBatton.Interactable = used == 0;
        fastForwardText.text = Loc(used == 1 ? "TBTWINDOW_FastForwardUsed" : "TBTWINDOW_FastForward");
    }

    public void ClaimTribute() => Claim(1);

    public void RewardTribute() => Claim(2);

    public void FastForwardTribute()
    {
        SettlementManager.Instance.FastForwardTribute();
        m_shownFastForward = -1;
    }

    private void Claim(int multipy)
    {
        SettlementManager.Instance.ClaimTribute(multipy);
        // The count and the choice of group are redone by the next OnFrame, the totals right here.
        m_shownStack = -1;
        ShowTribute();
    }

    /// <summary>"h:mm:ss", the hours with as many digits as they need.</summary>
    public static string Clock(long seconds)
    {
        // A negative time reads 0:00:00 instead of showing negative parts.
        seconds = Math.Max(0, seconds);
        // Integer division splits the time: 3725 s hold 1 hour, the 125 s left over hold 2
        // minutes, and 5 s remain, giving 1:02:05.
        return Num(seconds / 3600) + ":" + (seconds % 3600 / 60).ToString("00", CultureInfo.InvariantCulture)
            + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);

    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}
