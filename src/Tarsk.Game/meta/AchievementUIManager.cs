using Tarsk.Engine;

namespace Tarsk;

/// <summary>The achievement window ("AchievementWindow"): the shown achievements in display order, rebuilt on opening and after each claim.</summary>
public sealed class AchievementUIManager : GlobalUIWidgetBase
{
    public const string WidgetName = "AchievementWindow";

    private static readonly ContextStatic<AchievementUIManager?> s_instance = new();

    public static AchievementUIManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>The inactive entry template; entries are copied beside it.</summary>
    public AchievementUIItem entryTemplate = null!;
    public readonly List<AchievementUIItem> curDisplayingItems = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Display();
    }

    /// <summary>Closing keeps what was claimed: the achievements and the dragon's values are saved (services already gone at shutdown saved themselves).</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (ArchievementManager.HasInstance) ArchievementManager.Instance.SaveAllStates();
        if (MainCharacterStates.HasInstance) MainCharacterStates.Instance.SaveStates();
    }

    /// <summary>Reuses the entries in order, copies more from the template as needed and drops the surplus from the end.</summary>
    public void Display()
    {
        var items = ArchievementManager.Instance.GetDisplayAchievement();
        var template = entryTemplate.GameObject;
        while (curDisplayingItems.Count < items.Count)
        {
            var copy = Instantiate(template, template.Transform.Parent, worldPositionStays: false);
            copy.SetActive(true);
            curDisplayingItems.Add(copy.GetComponent<AchievementUIItem>()!);
        }
        while (curDisplayingItems.Count > items.Count)
        {
            Destroy(curDisplayingItems[^1].GameObject);
            curDisplayingItems.RemoveAt(curDisplayingItems.Count - 1);
        }
        for (var i = 0; i < items.Count; i++) curDisplayingItems[i].Init(items[i]);
    }

    public void Reflesh() => Display();
}
