using System.Globalization;
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Navigation;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The rally window: the player spends the fodder budget that kills gathered to summon cultists in a ring
/// around the dragon, within the most allies the dragon may have. Nothing is summoned or paid until the
/// selection is confirmed; closing without confirming discards it. The battle is frozen while it is open.
/// </summary>
public sealed class RallyUI : GlobalUIWidgetBase
{
    private static readonly ContextStatic<RallyUI?> s_instance = new();

    public static RallyUI? instance => IsAlive(s_instance.Value) ? s_instance.Value : null;

    public const string Recuit = "Recuit";
    public const string Witch = "Witch";
    public const string Priest = "Priest";
    public const string SummonReport = "Summon";
    public const string ArrivalEffect = "Teleport_Allie";

    public bool isInited;
    public Label? countText;
    public Label? costText;
    public readonly List<RallyUISingleCultist> registedCultist = new();
    public float rallyCallRadiusMin = 5f;
    public float rallyCallRadiusMax = 15f;
    public int dragonFodderCount;
    public int tempCount;
    public float tempCost;
    public bool mIsConfirm;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!GameObject.IsTemplate) Init();
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        TimeScaler.RegisterTimeControl(this, 0f);
        mIsConfirm = false;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        TimeScaler.UnRegisterTimeControl(this);
        CallCultist(false);
    }

    /// <summary>Becomes the battle's rally window and collects the rows below it, once; the window may still be closed.</summary>
    public void Init()
    {
        s_instance.Value = this;
        if (isInited) return;
        isInited = true;
        foreach (var row in GameObject.GetComponentsInChildren<RallyUISingleCultist>(includeInactive: true)) RegisterCultist(row);
    }

    public void RegisterCultist(RallyUISingleCultist cultist)
    {
        if (!registedCultist.Contains(cultist)) registedCultist.Add(cultist);
    }

    protected override void OnFrame()
    {
        tempCount = 0;
        tempCost = 0f;
        foreach (var row in registedCultist)
        {
            tempCount += row.count;
            tempCost += row.singleCost * row.count;
        }
        if (BattleTeamManager.instance?.teams.TryGetValue(BattleActorTarget.DragonTeam, out var allies) == true)
            dragonFodderCount = allies.teamTargets.Count - 1;
        var battle = BattleManager.instance;
        if (battle == null) return;
        // The figures are rebuilt only when they change: the window is open for many frames at a time.
        var shown = (dragonFodderCount + tempCount, battle.dragonFodderCountMax, battle.dragonFodderCost - tempCost, battle.dragonFodderCostMax);
        if (shown == m_shown) return;
        m_shown = shown;
        if (countText != null)
            countText.Text = shown.Item1.ToString(CultureInfo.InvariantCulture) + "/" + shown.Item2.ToString(CultureInfo.InvariantCulture);
        if (costText != null)
            costText.Text = shown.Item3.ToString("0.0", CultureInfo.InvariantCulture) + "/" + shown.Item4.ToString("0.0", CultureInfo.InvariantCulture);
    }

    // Units over their cap, budget left over its cap, as last shown.
    private (int, int, float, float) m_shown = (-1, -1, -1f, -1f);

    /// <summary>Whether <paramref name="count"/> more units at <paramref name="cost"/> each fit the ally cap and the budget.</summary>
    public bool CheckCost(int count, float cost)
    {
        var battle = BattleManager.instance;
        if (battle == null || count + dragonFodderCount + tempCount > battle.dragonFodderCountMax) return false;
        var left = battle.dragonFodderCost - tempCost - count * cost;
        return left >= 0f || MathF.Abs(left) < 1e-4f;
    }

    /// <summary>The confirm button: the selection is summoned as the window closes.</summary>
    public void ConfirmCall()
    {
        mIsConfirm = true;
        if (displayer != null) displayer.Close();
        else GameObject.SetActive(false);
    }

    /// <summary>Summons the confirmed selection around the dragon (paid unless free); without confirmation only clears it.</summary>
    public void CallCultist(bool isFree)
    {
        var battle = BattleManager.instance;
        var total = 0;
        foreach (var row in registedCultist)
        {
            if (!mIsConfirm)
            {
                row.count = 0;
                continue;
            }
            for (var i = 0; i < row.count; i++) Summon(row.cultistKey);
            if (!isFree && battle != null)
                battle.dragonFodderCost = MathF.Max(0f, battle.dragonFodderCost - row.count * row.singleCost);
            total += row.count * row.singleCost;
            row.count = 0;
        }
        mIsConfirm = false;
        if (total > 0) ArchievementManager.Instance.ReportProgressBy(SummonReport, (ulong)total);
    }

    /// <summary>The units a perk grants, summoned for free through the rows of their keys.</summary>
    public void DoAdditionCallCultist(string[] key, int[] count)
    {
        Init();
        foreach (var row in registedCultist) row.count = 0;
        for (var i = 0; i < Math.Min(key.Length, count.Length); i++)
            foreach (var row in registedCultist)
                if (row.cultistKey == key[i]) row.count = count[i];
        mIsConfirm = true;
        CallCultist(true);
    }

    private void Summon(string key)
    {
        var dragon = BattleActorBasic.dragon;
        var mobs = BattleMobManager.instance;
        if (dragon == null || mobs == null) return;
        var angle = Rand.Range(0f, MathF.Tau);
        var d = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        var at = dragon.Transform.Position + d * Rand.Range(rallyCallRadiusMin, rallyCallRadiusMax);
        at.Y = 0f;
        if (NavGrid.Current.NearestWalkable(at, rallyCallRadiusMax, out var walkable)) at = walkable;
        var unit = mobs.CreateMob(key, at, isHuman: false);
        if (unit == null) return;
        unit.Transform.Rotation = MathUtil.LookRotation(d);
        BattleMobManager.AttachEffect(ArrivalEffect, unit.Transform);
    }
}
