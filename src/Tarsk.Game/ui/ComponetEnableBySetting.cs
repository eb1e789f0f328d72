/*
 * Looks the option up once on creation, then follows its change event until destroyed.
 */
using Tarsk.Engine;

namespace Tarsk;

/// <summary>Enables <see cref="relateComponent"/> exactly while the option <see cref="settingKey"/> lies within <see cref="minVal"/>..<see cref="maxVal"/>.</summary>
public sealed class ComponetEnableBySetting : Component
{
    public Component? relateComponent;
    public string settingKey = "";
    public int minVal = -99;
    public int maxVal = 99;
    public GameSetting? cachedSetting;

    protected override void OnCreated()
    {
        cachedSetting = GameSettings.Instance.GetSetting(settingKey);
        // With an unknown key nothing is subscribed and relateComponent keeps the state it had.
        if (cachedSetting == null) return;
        cachedSetting.onValueChange += OnSettingChanged;
        // The event runs only on a later change, so the present value is applied by hand.
        OnSettingChanged(cachedSetting.SettingValue);
    }

    protected override void OnDestroyed()
    {
        if (cachedSetting != null) cachedSetting.onValueChange -= OnSettingChanged;
    }

    public void OnSettingChanged(int val)
    {
        // Both ends count: with 1..2, values 1 and 2 enable and 0 disables.
        if (relateComponent != null) relateComponent.Enabled = minVal <= val && val <= maxVal;
    }
}
