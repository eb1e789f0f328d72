using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>Templates of the services that carry the game's tables.</summary>
public static class DataServiceTemplates
{
    /// <summary>Resource folder of the configuration tables; each table is found by its file name.</summary>
    public const string ConfigFolder = "Config";
    public const string ManagementEffectFile = "SettlementManagementEffect";
    /// <summary>The desktop advert service's game id; the mobile stores would set their own at deployment.</summary>
    public const string DesktopAdvertGameId = "tarsk-desktop";

    public static void Register(ResourceRegistry resources)
    {
        IconPictures.Register(resources);
        ServiceTemplates.Add<ConfigManager>(resources, root =>
        {
            var config = root.GetComponent<ConfigManager>()!;
            config.datas = resources.LoadAll<TextAsset>(ConfigFolder).ToArray();
            config.settlementManagementEffect = ReadManagementEffect(resources);
        });
        ServiceTemplates.Add<ZellAdManager>(resources, root =>
        {
            var adverts = root.GetComponent<ZellAdManager>()!;
            adverts.gameAndroidId = DesktopAdvertGameId;
            adverts.gameIosId = DesktopAdvertGameId;
        });
    }

    private static SettlementManagementEffect ReadManagementEffect(ResourceRegistry resources)
    {
        var asset = resources.Load<TextAsset>(ManagementEffectFile)
            ?? throw new DataFileException(ManagementEffectFile, "$", "the tribute options are missing");
        var effect = JsonData.Read<SettlementManagementEffect>(asset.Text, ManagementEffectFile);
        if (effect.datas.Count < SettlementManagementEffect.OptionCount)
            throw new DataFileException(ManagementEffectFile, nameof(effect.datas), $"needs {SettlementManagementEffect.OptionCount} options, has {effect.datas.Count}");
        return effect;
    }
}
