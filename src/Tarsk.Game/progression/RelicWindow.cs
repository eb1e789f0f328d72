using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The relic window ("RelicWindow"): one row per relic in table order, rebuilt each time it opens.</summary>
public sealed class RelicWindow : GlobalUIWidgetBase
{
    public const string WidgetName = "RelicWindow";

    /// <summary>The inactive row template; rows are copied beside it.</summary>
    public RelicUIItem relicUIItem = null!;
    public readonly List<RelicUIItem> createdRelicUIItem = new();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Reflesh();
    }

    public void Reflesh()
    {
        foreach (var row in createdRelicUIItem) Destroy(row.GameObject);
        createdRelicUIItem.Clear();
        var template = relicUIItem.GameObject;
        foreach (var relic in RelicManager.Instance.relicDict.Values)
        {
            var copy = Instantiate(template, template.Transform.Parent, worldPositionStays: false);
            copy.Name = RowName(relic.Id);
            copy.SetActive(true);
            var row = copy.GetComponent<RelicUIItem>()!;
            row.Init(relic.Id);
            createdRelicUIItem.Add(row);
        }
    }

    /// <summary>A row's object name ("Relic_relic_attr_Divine").</summary>
    public static string RowName(string relicId) => "Relic_" + relicId;
}
