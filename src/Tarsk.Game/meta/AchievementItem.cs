using ConfigModel;

namespace Tarsk;

/// <summary>
/// One achievement's progress. States only move forward: locked until every prerequisite is claimed, then in
/// progress, ready to claim once the count reaches <see cref="AchievementData.Need"/>, and claimed.
/// </summary>
public sealed class AchievementItem
{
    public const int StateLocked = 0, StateInProgress = 1, StateReady = 2, StateClaimed = 3;

    public readonly AchievementData data;
    public int state;
    public long curProgress;
    public event Action? onReadyForAward;
    public event Action? onComplete;

    private readonly IReadOnlyDictionary<string, AchievementItem> m_all;

    /// <param name="all">Every achievement by id, where the prerequisites are looked up.</param>
    public AchievementItem(AchievementData data, IReadOnlyDictionary<string, AchievementItem> all)
    {
        this.data = data;
        m_all = all;
    }

    /// <summary>Adds <paramref name="progress"/> while counting (locked ones only with <see cref="AchievementData.ValidOnDisable"/>).</summary>
    public void ReportProgress(ulong progress)
    {
        if (IsCounting)
        {
            var room = (ulong)Math.Max(0L, (long)data.Need - Math.Max(0L, curProgress));
            curProgress = progress >= room ? Math.Max(curProgress, data.Need) : curProgress + (long)progress;
        }
        CapAndCheck();
    }

    /// <summary>Raises the count to at least <paramref name="progress"/> while counting; never lowers it.</summary>
    public void ReportProgressTo(long progress)
    {
        if (IsCounting) curProgress = Math.Max(curProgress, progress);
        CapAndCheck();
    }

    private bool IsCounting => state == StateInProgress || (state == StateLocked && data.ValidOnDisable);

    private void CapAndCheck()
    {
        curProgress = Math.Min(curProgress, data.Need);
        CheckProgress();
    }

    public void CheckProgress()
    {
        if (state == StateInProgress && curProgress >= data.Need) state = StateReady;
        if (state == StateReady) onReadyForAward?.Invoke();
    }

    /// <summary>
    /// Unlocks a locked achievement whose prerequisites are all claimed (ids that exist no more are skipped).
    /// With <paramref name="alsoAddAction"/>, it re-checks itself whenever an unclaimed prerequisite is claimed.
    /// </summary>
    public void CheckValid(bool alsoAddAction)
    {
        if (state != StateLocked) return;
        var unlocked = true;
        foreach (var id in data.PreComp)
        {
            if (string.IsNullOrEmpty(id) || !m_all.TryGetValue(id, out var pre)) continue;
            if (pre.state == StateClaimed) continue;
            unlocked = false;
            if (alsoAddAction) pre.onComplete += () => CheckValid(false);
        }
        if (!unlocked) return;
        state = StateInProgress;
        CheckProgress();
    }

    /// <summary>Claims a ready achievement once: pays its reward in the dragon value it names (none pays nothing) and unlocks its successors.</summary>
    public void GetReward()
    {
        if (state != StateReady) return;
        state = StateClaimed;
        onComplete?.Invoke();
        if (MainCharacterStates.Instance.stateDic.TryGetValue(data.RewardType, out var value)) value.ChangeVal(data.RewardAmount);
    }

    /// <summary>Share done, 0..1; for achievements shown as done or not, only 0 or 1.</summary>
    public float GetProgress()
    {
        var r = data.Need <= 0 ? 1f : Math.Clamp((float)curProgress / data.Need, 0f, 1f);
        return data.DisplayDetail ? r : MathF.Floor(r);
    }

    /// <summary>The progress the list shows.</summary>
    public float GetProgressForDisplay() => GetProgress();

    /// <summary>Sorting key of the list: ready first, then the most advanced, claimed last.</summary>
    public float DisplayKey => state switch
    {
        StateReady => -2f,
        StateClaimed => 2f,
        _ => -GetProgress(),
    };
}
