/*
 * Registers the service templates that carry the game's data, after checking that data as a whole.
 * Register first sets up the icon pictures and avatars, then runs CheckTables, which throws on bad
 * data before any service template is added. The callbacks given to ServiceTemplates.Add load
 * their data again through the same loaders, so nothing read by the check is handed on to the
 * services.
 */
using ConfigModel;
using Tarsk.Content;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>Templates of the services that carry the game's tables, the dragon's value list and the shop's offers.</summary>
public static class DataServiceTemplates
{
    /// <summary>Resource folder of the configuration tables; each table is found by its file name.</summary>
    public const string ConfigFolder = "Config";
    /// <summary>
    /// Loaded by this name alone, not from the ConfigFolder, so it is not among the tables
    /// CheckTables collects and has a reader of its own.
    /// </summary>
    public const string ManagementEffectFile = "SettlementManagementEffect";
    /// <summary>The desktop advert service's game id; the mobile stores would set their own at deployment.</summary>
    public const string DesktopAdvertGameId = "tarsk-desktop";

    /// <summary>Registers the templates and reads every table once, so a bad data file stops the start naming file and member.</summary>
    public static void Register(ResourceRegistry resources)
    {
        IconPictures.Register(resources);
        TalkingAvatars.Register(resources);
        CheckTables(resources);
        ServiceTemplates.Add<ConfigManager>(resources, root =>
        {
            var config = root.GetComponent<ConfigManager>()!;
            // Takes the whole folder, so a new table arrives here by itself, but it is checked at
            // the start only once CheckTables names it.
            config.datas = resources.LoadAll<TextAsset>(ConfigFolder).ToArray();
            config.settlementManagementEffect = ReadManagementEffect(resources);
        });
        ServiceTemplates.Add<MainCharacterStates>(resources,
            root => root.GetComponent<MainCharacterStates>()!.states = DragonStateList.Load(resources));
        ServiceTemplates.Add<ShopManager>(resources, root =>
        {
            var shop = root.GetComponent<ShopManager>()!;
            // The catalogue below is built from this same offers object, so products and offers
            // come from one reading.
            var offers = ShopOffers.Load(resources);
            shop.iapDatas = offers.iapDatas;
            shop.meatDatas = offers.meatDatas;
            shop.relicPurchaseDatas = offers.relicPurchaseDatas;
            shop.storeProducts = StoreCatalogue.Load(resources, offers).products;
        });
        ServiceTemplates.Add<TutorialManager>(resources,
            root => root.GetComponent<TutorialManager>()!.tutorialClasses = TutorialClassList.Load(resources));
        ServiceTemplates.Add<ZellAdManager>(resources, root =>
        {
            var adverts = root.GetComponent<ZellAdManager>()!;
            adverts.gameAndroidId = DesktopAdvertGameId;
            adverts.gameIosId = DesktopAdvertGameId;
        });
    }

    /// <summary>
    /// Goes beyond parsing: ids gathered from one table are used to test references in others, so
    /// the order of the steps follows what each needs. Relics are tested against the dragon's
    /// values, the world map against the settlements, and the tutorial against values, texts,
    /// avatars and settlements.
    /// </summary>
    private static void CheckTables(ResourceRegistry resources)
    {
        var tables = new Dictionary<string, TextAsset>(StringComparer.Ordinal);
        // Names are matched by exact case, and of two assets with one name the later replaces the
        // earlier.
        foreach (var asset in resources.LoadAll<TextAsset>(ConfigFolder)) tables[asset.Name] = asset;
        var settlements = Check<SettlementDataModelInfo>(tables, "SettlementData");
        SettlementManager.CheckTables(settlements, Check<BuildingDataModelInfo>(tables, "BuildingData"));
        var values = DragonStateList.Load(resources).Select(v => v.key).ToHashSet(StringComparer.Ordinal);
        RelicManager.CheckTable(Check<RelicDataModelInfo>(tables, "RelicData"), values.Contains);
        // More than a check: it also registers the perks' pictures, so dropping this line would
        // lose them.
        PerkIconPictures.Register(resources, Check<PerkDataModelInfo>(tables, "PerkData"));
        Check<BuffDataModelInfo>(tables, "BuffData");
        var texts = Check<LocDataModelInfo>(tables, "LocData").LocData!.Select(row => row.Id).ToHashSet(StringComparer.Ordinal);
        Check<AchievementDataModelInfo>(tables, "AchievementData");
        ReadManagementEffect(resources);
        DragonStateList.Load(resources);
        SettingsTemplate.ReadOptions(resources);
        StoreCatalogue.Load(resources, ShopOffers.Load(resources));
        var settlementIds = settlements.SettlementData!.Select(s => s.Id).ToHashSet(StringComparer.Ordinal);
        WorldMapLayout.Load(resources, settlementIds);
        TutorialClassList.Check(TutorialClassList.Load(resources), values.Contains, texts.Contains, TalkingAvatars.Names.Contains, settlementIds.Contains);
    }

    /// <summary>
    /// A table that isn't there is passed on as null together with its name, leaving the response
    /// to ReadTable.
    /// </summary>
    private static T Check<T>(Dictionary<string, TextAsset> tables, string name) where T : IModelInfo =>
        ConfigManager.ReadTable<T>(tables.GetValueOrDefault(name), name);

    private static SettlementManagementEffect ReadManagementEffect(ResourceRegistry resources)
    {
        var asset = resources.Load<TextAsset>(ManagementEffectFile)
            ?? throw new DataFileException(ManagementEffectFile, "$", "the tribute options are missing");
        var effect = JsonData.Read<SettlementManagementEffect>(asset.Text, ManagementEffectFile);
        // Only too few options are refused; a longer list passes and is kept whole.
        if (effect.datas.Count < SettlementManagementEffect.OptionCount)
            throw new DataFileException(ManagementEffectFile, nameof(effect.datas), $"needs {SettlementManagementEffect.OptionCount} options, has {effect.datas.Count}");
        return effect;
    }
}
