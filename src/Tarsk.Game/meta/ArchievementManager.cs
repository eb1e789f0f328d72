using ConfigModel;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// The achievements: counts of reported game events by key ("Kill", "Destruction", "Seize", "Urk", "Summon",
/// "Build", "Level"), unlocking one another in chains, kept in "Archievement.save".
/// </summary>
public sealed class ArchievementManager : MonoSingleton<ArchievementManager>
{
    public string mSaveFileName = "Archievement.save";
    public SaveFile? saveFile;
    public AchievementDataModelInfo archievementData = new();
    public readonly Dictionary<string, AchievementItem> archievementDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, HashSet<AchievementItem>> reportKeyDic = new(StringComparer.Ordinal);

    protected override void Init()
    {
        saveFile = EngineContext.Current.Saves.Open(mSaveFileName);
        archievementData = ConfigManager.Instance.ReadTable<AchievementDataModelInfo>("AchievementData");
        foreach (var data in archievementData.AchievementData!)
        {
            // A later record of the same id replaces the earlier one everywhere, so one save slot has one counter.
            if (archievementDic.TryGetValue(data.ID, out var earlier)) reportKeyDic[earlier.data.ReportKey].Remove(earlier);
            var item = new AchievementItem(data, archievementDic);
            archievementDic[data.ID] = item;
            if (!reportKeyDic.TryGetValue(data.ReportKey, out var set)) reportKeyDic[data.ReportKey] = set = new HashSet<AchievementItem>();
            set.Add(item);
        }
        LoadAllStates();
        foreach (var item in archievementDic.Values) item.CheckValid(true);
        EngineContext.Current.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    private void OnActiveSceneChanged(Scene previous, Scene next) => SaveAllStates();

    protected override void OnDestroyed()
    {
        EngineContext.Current.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        if (saveFile != null) SaveAllStates();
    }

    /// <summary>Adds <paramref name="progress"/> to every achievement counting <paramref name="key"/>; a key none counts is ignored.</summary>
    public void ReportProgressBy(string key, ulong progress)
    {
        if (!reportKeyDic.TryGetValue(key, out var items)) return;
        foreach (var item in items) item.ReportProgress(progress);
    }

    /// <summary>Raises every achievement counting <paramref name="key"/> to at least <paramref name="progress"/>.</summary>
    public void ReportProgressTo(string key, long progress)
    {
        if (!reportKeyDic.TryGetValue(key, out var items)) return;
        foreach (var item in items) item.ReportProgressTo(progress);
    }

    /// <summary>The unlocked achievements, and claimed ones that stay on show: ready first, then the most advanced, claimed last.</summary>
    public List<AchievementItem> GetDisplayAchievement() => archievementDic.Values
        .Where(i => i.state is AchievementItem.StateInProgress or AchievementItem.StateReady
            || (i.state == AchievementItem.StateClaimed && i.data.DisplayOnRewarded))
        .OrderBy(i => i.DisplayKey)
        .ToList();

    public bool IsAnyAchievementReadyForReward()
    {
        foreach (var item in archievementDic.Values)
            if (item.state == AchievementItem.StateReady) return true;
        return false;
    }

    public void LoadAllStates()
    {
        var file = saveFile!;
        foreach (var item in archievementDic.Values)
        {
            item.state = Math.Clamp(file.Load(item.data.ID + "_state", AchievementItem.StateLocked), AchievementItem.StateLocked, AchievementItem.StateClaimed);
            item.curProgress = file.Load(item.data.ID + "_curProgress", 0L);
        }
    }

    public void SaveAllStates()
    {
        var file = saveFile!;
        foreach (var item in archievementDic.Values)
        {
            file.Save(item.data.ID + "_state", item.state);
            file.Save(item.data.ID + "_curProgress", item.curProgress);
        }
        file.Sync();
    }
}
