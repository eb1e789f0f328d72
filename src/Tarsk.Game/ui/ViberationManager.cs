using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk;

/// <summary>Short device vibrations, honouring the "Viberation" setting; a request already covered by the one in progress is dropped.</summary>
public sealed class ViberationManager : Component
{
    public const string SettingKey = "Viberation";
    private static readonly ContextStatic<ViberationManager?> s_instance = new();

    public static ViberationManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Extra pause after a vibration, in seconds.</summary>
    public float minPosOffset = 0.05f;
    /// <summary>Unscaled time at which the current vibration ends.</summary>
    public float popEndTime;
    public bool viberationOn = true;
    [NotCopied] private GameSetting? m_setting;

    protected override void OnCreated()
    {
        instance = this;
        m_setting = GameSettings.Instance.GetSetting(SettingKey)!;
        viberationOn = m_setting.SettingValue == 1;
        m_setting.onValueChange += Follow;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        if (m_setting != null) m_setting.onValueChange -= Follow;
    }

    private void Follow(int value) => viberationOn = value == 1;

    public void Vib(int ms)
    {
        var now = (float)Time.UnscaledNow;
        var end = now + ms / 1000f;
        if (!viberationOn || popEndTime >= end) return;
        popEndTime = end + minPosOffset;
        PlatformServices.Current.Vibration.Vibrate(ms);
    }
}
