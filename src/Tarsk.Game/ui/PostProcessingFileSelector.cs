using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk;

/// <summary>Follows the "PostEffect" option: the volume takes the profile of that index, and an empty entry switches post effects off.</summary>
public sealed class PostProcessingFileSelector : Component
{
    private static readonly ContextStatic<GameSetting?> s_ppSetting = new();

    public static GameSetting? ppSetting
    {
        get => s_ppSetting.Value;
        private set => s_ppSetting.Value = value;
    }

    public PostProcessVolume globalVolume = null!;
    /// <summary>Profiles by option value; null for none.</summary>
    public PostProcessProfile?[] profilesV2 = [];

    protected override void OnCreated()
    {
        ppSetting = GameSettings.Instance.GetSetting(GameSettings.PostEffect)!;
        SetPPFile(ppSetting.SettingValue);
        ppSetting.onValueChange += SetPPFile;
    }

    protected override void OnDestroyed()
    {
        if (ppSetting != null) ppSetting.onValueChange -= SetPPFile;
    }

    /// <summary>A level past the list takes the last profile.</summary>
    public void SetPPFile(int level)
    {
        if (profilesV2.Length == 0) return;
        var profile = profilesV2[Math.Clamp(level, 0, profilesV2.Length - 1)];
        globalVolume.Profile = profile;
        globalVolume.Enabled = profile != null;
    }
}
