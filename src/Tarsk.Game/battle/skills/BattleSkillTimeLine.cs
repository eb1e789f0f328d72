using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>An event at its delay; shared, like the event, by every copy of the timeline.</summary>
public class BattleSkillTimeLineItem : ISharedAsset
{
    /// <summary>Seconds after the cast.</summary>
    public float delay;
    public BattleSkillEventBase? eventBase;
}

/// <summary>A skill's events by their delay; each agent plays its own copy once through.</summary>
public class BattleSkillTimeLine
{
    public List<BattleSkillTimeLineItem> timeLineEvents = new();
    public int mCurIndex;
    public float mTime;
    public event Action? OnTimeLineFinish;

    /// <summary>Orders the items by delay, keeping the written order of items due together.</summary>
    public void SortEventList()
    {
        var sorted = timeLineEvents.OrderBy(item => item.delay).ToList();
        timeLineEvents.Clear();
        timeLineEvents.AddRange(sorted);
    }

    /// <summary>Plays one frame of scaled time: every item now due fires, in order; after the last, the end is raised.</summary>
    public void Tick(BattleSkillAgent agent)
    {
        mTime += Time.DeltaTime;
        while (mCurIndex < timeLineEvents.Count && mTime >= timeLineEvents[mCurIndex].delay)
        {
            timeLineEvents[mCurIndex].eventBase?.Fire(agent);
            mCurIndex++;
        }
        if (mCurIndex >= timeLineEvents.Count) OnTimeLineFinish?.Invoke();
    }
}
