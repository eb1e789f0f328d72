namespace Tarsk;

/// <summary>One player option: an integer under <see cref="key"/> in "GameSettings.save", kept within its range.</summary>
public sealed class GameSetting
{
    public string key = "";
    public int settingDefaultVal;
    /// <summary>The lowest and highest value the option takes; a value past either end is clamped.</summary>
    public int minVal = int.MinValue;
    public int maxVal = int.MaxValue;
    private int settingValue;

    /// <summary>Run with the new value after every change.</summary>
    public event Action<int>? onValueChange;

    public int SettingValue
    {
        get => settingValue;
        set
        {
            value = Math.Clamp(value, minVal, maxVal);
            if (value == settingValue) return;
            settingValue = value;
            onValueChange?.Invoke(value);
        }
    }

    /// <summary>Sets the value without notifying, as loading does.</summary>
    internal void Restore(int value) => settingValue = Math.Clamp(value, minVal, maxVal);
}
