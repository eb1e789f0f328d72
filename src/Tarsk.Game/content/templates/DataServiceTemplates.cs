using ConfigModel;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>Templates of the services that carry the game's tables and the dragon's value list.</summary>
public static class DataServiceTemplates
{
    /// <summary>Resource folder of the configuration tables; each table is found by its file name.</summary>
    public const string ConfigFolder = "Config";
    public const string ManagementEffectFile = "SettlementManagementEffect";
    /// <summary>The desktop advert service's game id; the mobile stores would set their own at deployment.</summary>
    public const string DesktopAdvertGameId = "tarsk-desktop";

    /// <summary>Registers the templates and reads every table once, so a bad data file stops the start naming file and member.</summary>
    public static void Register(ResourceRegistry resources)
    {
        IconPictures.Register(resources);
        CheckTables(resources);
        ServiceTemplates.Add<ConfigManager>(resources, root =>
        {
            var config = root.GetComponent<ConfigManager>()!;
            config.datas = resources.LoadAll<TextAsset>(ConfigFolder).ToArray();
            config.settlementManagementEffect = ReadManagementEffect(resources);
        });
        ServiceTemplates.Add<MainCharacterStates>(resources,
            root => root.GetComponent<MainCharacterStates>()!.states = DragonStateList.Load(resources));
        ServiceTemplates.Add<ZellAdManager>(resources, root =>
        {
            var adverts = root.GetComponent<ZellAdManager>()!;
            adverts.gameAndroidId = DesktopAdvertGameId;
            adverts.gameIosId = DesktopAdvertGameId;
        });
    }

    private static void CheckTables(ResourceRegistry resources)
    {
        var tables = new Dictionary<string, TextAsset>(StringComparer.Ordinal);
        foreach (var asset in resources.LoadAll<TextAsset>(ConfigFolder)) tables[asset.Name] = asset;
        SettlementManager.CheckTables(Check<SettlementDataModelInfo>(tables, "SettlementData"), Check<BuildingDataModelInfo>(tables, "BuildingData"));
        Check<RelicDataModelInfo>(tables, "RelicData");
        Check<PerkDataModelInfo>(tables, "PerkData");
        Check<BuffDataModelInfo>(tables, "BuffData");
        Check<LocDataModelInfo>(tables, "LocData");
        Check<AchievementDataModelInfo>(tables, "AchievementData");
        ReadManagementEffect(resources);
        DragonStateList.Load(resources);
    }

    private static T Check<T>(Dictionary<string, TextAsset> tables, string name) where T : IModelInfo =>
        ConfigManager.ReadTable<T>(tables.GetValueOrDefault(name), name);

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
