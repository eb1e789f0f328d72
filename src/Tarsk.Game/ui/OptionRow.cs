using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A row of toggles standing for one option: the index of the toggle that is on is the option's value.</summary>
public static class OptionRow
{
    /// <summary>Switches on exactly the toggle at <paramref name="value"/>, quietly.</summary>
    public static void Show(List<Toggle> row, int value)
    {
        for (var i = 0; i < row.Count; i++) row[i].SetIsOnWithoutNotify(i == value);
    }

    /// <summary>
    /// After a toggle of the row changed: the first one on whose index differs from <paramref name="cached"/>
    /// becomes the option's value (and the new cached value); false when the row still shows <paramref name="cached"/>.
    /// </summary>
    public static bool TryPick(List<Toggle> row, string key, ref int cached)
    {
        var setting = GameSettings.Instance.GetSetting(key)!;
        for (var i = 0; i < row.Count; i++)
        {
            if (!row[i].IsOn || i == cached) continue;
            setting.SettingValue = i;
            cached = i;
            return true;
        }
        return false;
    }

    /// <summary>Runs <paramref name="changed"/> whenever a toggle of the row switches.</summary>
    public static void Bind(List<Toggle> row, Action changed)
    {
        foreach (var toggle in row) toggle.ValueChanged += _ => changed();
    }
}
