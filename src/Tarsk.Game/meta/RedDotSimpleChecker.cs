using Tarsk.Engine;

namespace Tarsk;

/// <summary>Sets the red dots' notice tags twice a second (game time) from what awaits the player.</summary>
public sealed class RedDotSimpleChecker : Component
{
    public const string PointTag = "Point", TributeTag = "Tribute", RelicTag = "Relic", AchvTag = "Achv";
    public const float CheckInterval = 0.5f;

    private float m_sinceCheck;

    protected override void OnStart() => Check();

    protected override void OnFrame()
    {
        m_sinceCheck += Time.DeltaTime;
        if (m_sinceCheck < CheckInterval) return;
        m_sinceCheck = 0f;
        Check();
    }

    public static void Check()
    {
        var notices = NoticeManager.Instance;
        var store = MainCharacterStates.Instance;
        Set(notices, PointTag, store.GetState(DragonState.state_AttrPts)!.GetFinalVal() > 0
            || store.GetState(DragonState.state_SkillPts)!.GetFinalVal() > 0);
        Set(notices, TributeTag, SettlementManager.Instance.HasTribute());
        Set(notices, RelicTag, IsRelicWaiting(store));
        Set(notices, AchvTag, ArchievementManager.Instance.IsAnyAchievementReadyForReward());
    }

    /// <summary>On a trusted clock: a finished upgrade to take, or, with none running, a relic with the shards for its next level.</summary>
    private static bool IsRelicWaiting(MainCharacterStates store)
    {
        var timer = GameTimer.Instance;
        if (!timer.isLocalTimeValid) return false;
        if (store.relicUpgrading.Length > 0) return timer.localUTCSec >= store.relicUpgradeFinishTime;
        foreach (var relic in RelicManager.Instance.relicDict.Values)
        {
            var level = store.GetState(RelicManager.LevelKey(relic.Id))!.GetFinalVal();
            if (level >= 0 && level < relic.LevelRequires.Length
                && store.GetState(relic.Id)!.GetFinalVal() >= relic.LevelRequires[level]) return true;
        }
        return false;
    }

    private static void Set(NoticeManager notices, string tag, bool on)
    {
        if (on) notices.RegisterTag(tag);
        else notices.UnRegisterTag(tag);
    }
}
