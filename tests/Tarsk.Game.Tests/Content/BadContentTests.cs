/*
 * Breaks one shipped JSON file at a time and checks that registering that content throws a
 * DataFileException naming the table and the member at fault. Each theory lists rows of file, text
 * to find, replacement, expected table and expected member, and hands them to AssertBroken with
 * the register call to try. That helper copies the content to a temporary folder, deletes or edits
 * the file there, adds the folder to a new headless host and runs the call. The find texts are
 * matched literally against the shipped files, so rewording or reordering content can mean
 * changing rows here.
 */
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Content;

/// <summary>A broken data file stops the game as it installs its content, naming the file and the member.</summary>
public class BadContentTests
{
    /// <summary>
    /// A row with null find and replace deletes the file, and the fault is then expected at the
    /// root, "$". In these rows a value of the wrong JSON type is expected under a path starting
    /// with "$.", as "many" for Stacks gives $.PerkData[0].Stacks, while a readable but refused
    /// value has a plain path, as Size 5 gives SettlementData[10].Size. A repeated id is expected
    /// at the entry that was renamed. The goldRate row leaves datas with a single entry and moves
    /// the shipped ones under "old", so the JSON stays readable and the fault falls on the list.
    /// </summary>
    [Theory]
    [InlineData("Config/BuffData.json", null, null, "BuffData", "$")]
    [InlineData("Config/PerkData.json", "\"Stacks\": 3", "\"Stacks\": \"many\"", "PerkData", "$.PerkData[0].Stacks")]
    [InlineData("Config/LocData.json", "\"LocData\"", "\"Texts\"", "LocData", "LocData")]
    [InlineData("DragonStates.json", "\"defaultVal\": 30", "\"defaultVal\": \"thirty\"", "DragonStates", "$.states[6].defaultVal")]
    [InlineData("DragonStates.json", "\"kind\": \"Global_Gold\"", "\"kind\": \"Global_Silver\"", "DragonStates", "$.states[5].computeModel")]
    [InlineData("SettlementManagementEffect.json", "\"datas\": [", "\"datas\": [{\"goldRate\": 1}], \"old\": [", "SettlementManagementEffect", "datas")]
    [InlineData("Config/SettlementData.json", "\"Id\": \"Aurelgard\", \"Faction\": 1, \"Size\": 4", "\"Id\": \"Aurelgard\", \"Faction\": 1, \"Size\": 5", "SettlementData", "SettlementData[10].Size")]
    [InlineData("Config/SettlementData.json", "\"Id\": \"Cinderfold\"", "\"Id\": \"Millbrook\"", "SettlementData", "SettlementData[2].Id")]
    [InlineData("Config/SettlementData.json", "\"LootValues\": [380], \"AssaultCost\": [60]", "\"LootValues\": [380], \"AssaultCost\": []", "SettlementData", "SettlementData[1].AssaultCost")]
    [InlineData("Config/BuildingData.json", "\"Id\": \"DragonSpire\", \"Faction\": [1, 2, 3], \"Tier\": 4", "\"Id\": \"DragonSpire\", \"Faction\": [1, 2, 3], \"Tier\": 0", "BuildingData", "BuildingData[12].Tier")]
    [InlineData("GameSettings.json", "{\"key\": \"FrameLock\"", "{\"key\": \"FrameLimit\"", "GameSettings", "settings")]
    [InlineData("GameSettings.json", "\"settingDefaultVal\": -1", "\"settingDefaultVal\": 0", "GameSettings", "settings.BenchmarkResult")]
    [InlineData("GameSettings.json", "\"Resolutions\", \"settingDefaultVal\": 3", "\"Resolutions\", \"settingDefaultVal\": 5", "GameSettings", "settings[7].settingDefaultVal")]
    [InlineData("GameSettings.json", "\"Bgm\", \"settingDefaultVal\": 70", "\"Bgm\", \"settingDefaultVal\": \"loud\"", "GameSettings", "$.settings[0].settingDefaultVal")]
    [InlineData("Config/RelicData.json", "\"relic_attr_Strength\", \"Rarity\": 2", "\"relic_attr_Strength\", \"Rarity\": 4", "RelicData", "RelicData[0].Rarity")]
    [InlineData("Config/RelicData.json", "\"relic_attr_Strength\"", "\"relic_attr_Might\"", "RelicData", "RelicData[0].Id")]
    [InlineData("Shop/ShopOffers.json", null, null, "Shop/ShopOffers", "$")]
    [InlineData("Shop/ShopOffers.json", "\"meatCount\": 300", "\"meatCount\": \"lots\"", "Shop/ShopOffers", "$.meatDatas[0].meatCount")]
    [InlineData("Shop/ShopOffers.json", "\"gems\": 80,", "\"gems\": 0,", "Shop/ShopOffers", "iapDatas[0].gems")]
    [InlineData("Shop/ShopOffers.json", "\"tarsk.gems.420\", \"iosItemId\"", "\"tarsk.gems.80\", \"iosItemId\"", "Shop/ShopOffers", "iapDatas[1].androidItemId")]
    [InlineData("Shop/StoreCatalogue.json", "{\"Id\": \"tarsk.gems.80\", \"PriceText\": \"$0.99\"},", "", "Shop/StoreCatalogue", "products")]
    [InlineData("Shop/StoreCatalogue.json", "\"PriceText\": \"$0.99\"", "\"PriceText\": \"\"", "Shop/StoreCatalogue", "products[0].PriceText")]
    [InlineData("Tutorial/TutorialClasses.json", null, null, "Tutorial/TutorialClasses", "$")]
    [InlineData("Tutorial/TutorialClasses.json", "\"className\": \"BattleControls\"", "\"className\": \"WorldFirstVisit\"", "Tutorial/TutorialClasses", "tutorialClasses[1].className")]
    [InlineData("Tutorial/TutorialClasses.json", "\"kind\": \"TutorialClassMoveCameraToCity\", \"posName\": \"Millbrook\"", "\"kind\": \"TutorialClassFade\", \"posName\": \"Millbrook\"", "Tutorial/TutorialClasses", "$.tutorialClasses[0].tutorialClassItems[1]")]
    [InlineData("Tutorial/TutorialClasses.json", "\"posName\": \"Millbrook\"", "\"posName\": \"Atlantis\"", "Tutorial/TutorialClasses", "tutorialClasses[0].tutorialClassItems[1].posName")]
    [InlineData("Tutorial/TutorialClasses.json", "\"stateName\": \"global_Level\", \"min\": 3", "\"stateName\": \"global_Might\", \"min\": 3", "Tutorial/TutorialClasses", "tutorialClasses[3].tutorialClassConditions[1].stateName")]
    [InlineData("Tutorial/TutorialClasses.json", "\"min\": 5, \"max\": 999", "\"min\": 5, \"max\": 4", "Tutorial/TutorialClasses", "tutorialClasses[4].tutorialClassConditions[1].min")]
    [InlineData("Tutorial/TutorialClasses.json", "\"TUT_World_2\"", "\"TUT_World_Two\"", "Tutorial/TutorialClasses", "tutorialClasses[0].tutorialClassItems[0].talkingDatas[1].contentKey")]
    [InlineData("Tutorial/TutorialClasses.json", "\"TUT_Seize_1\", \"speaker\": \"Villager\"", "\"TUT_Seize_1\", \"speaker\": \"Miller\"", "Tutorial/TutorialClasses", "tutorialClasses[2].tutorialClassItems[0].talkingDatas[0].speaker")]
    public void ABrokenFileStopsTheInstallNamingFileAndMember(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, DataServiceTemplates.Register);

    /// <summary>
    /// Some rows break a single value and others a relation between values: rangMax 1 is refused
    /// beside range 1.8, and Hair_Bare is refused as the name of a part. A wardrobe naming an
    /// unknown part is reported at that part's index, here parts[9], but a wardrobe missing a
    /// needed part is reported at its whole parts list, since no entry is there to point at.
    /// </summary>
    [Theory]
    [InlineData("UnitData.json", null, null, "UnitData", "$")]
    [InlineData("UnitData.json", "\"body\": \"Knight\"", "\"body\": \"Catapult\"", "UnitData", "units[4].body")]
    [InlineData("UnitData.json", "\"mMoveSpeed\": 3.2", "\"mMoveSpeed\": 0", "UnitData", "units[0].mMoveSpeed")]
    [InlineData("UnitData.json", "\"mWeaponType\": \"Bow\"", "\"mWeaponType\": \"Sling\"", "UnitData", "units[3].mWeaponType")]
    [InlineData("UnitData.json", "\"mHpMax\": 30", "\"mHpMax\": \"lots\"", "UnitData", "$.units[0].mHpMax")]
    [InlineData("UnitData.json", "\"key\": \"Spearman_1\"", "\"key\": \"Villager_1\"", "UnitData", "units[1].key")]
    [InlineData("WeaponSets.json", "\"moveSpeedMutiply\": 0.95", "\"moveSpeedMutiply\": -1", "WeaponSets", "[2].moveSpeedMutiply")]
    [InlineData("UnitAi.json", null, null, "UnitAi", "$")]
    [InlineData("UnitAi.json", "\"Lance_Strike\"", "\"Lance_Stroke\"", "UnitAi", "skills[1].skillName")]
    [InlineData("UnitAi.json", "\"range\": 1.8", "\"range\": 0", "UnitAi", "skills[2].range")]
    [InlineData("UnitAi.json", "\"range\": 1.8", "\"range\": 1.8, \"rangMax\": 1", "UnitAi", "skills[2].rangMax")]
    [InlineData("UnitAi.json", "\"Sword_Slash\", \"aimLand\": true", "\"Sword_Slash\", \"aimLand\": false", "UnitAi", "skills[4]")]
    [InlineData("UnitData.json", "\"sex\": \"F\"", "\"sex\": \"W\"", "UnitData", "units[22].sex")]
    [InlineData("BodyParts.json", null, null, "BodyParts", "$")]
    [InlineData("BodyParts.json", "\"Hair_M_Bare\", \"place\": \"Hair\", \"shape\": \"Bare\"", "\"Hair_M_Bare\", \"place\": \"Hair\", \"shape\": \"Mohawk\"", "BodyParts", "parts[0].shape")]
    [InlineData("BodyParts.json", "\"Hair_M_Bare\", \"place\": \"Hair\"", "\"Hair_M_Bare\", \"place\": \"Hat\"", "BodyParts", "parts[0].place")]
    [InlineData("BodyParts.json", "\"name\": \"Hair_M_Bare\"", "\"name\": \"Hair_Bare\"", "BodyParts", "parts[0].name")]
    [InlineData("BodyParts.json", "\"Upper_F_Smock\", \"Lower_M_Trousers\"", "\"Upper_F_Smock\", \"Lower_M_Trouser\"", "BodyParts", "wardrobes[0].parts[9]")]
    // Women of the village could wear a tunic with nothing below it.
    [InlineData("BodyParts.json", "\"Lower_F_Trousers\", \"Lower_F_Skirt\", ", "", "BodyParts", "wardrobes[0].parts")]
    public void ABrokenUnitFileStopsTheInstallNamingFileAndMember(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, UnitTemplates.Register);

    /// <summary>
    /// The lifetime row's find text spans a line break and six spaces, so it matches only while
    /// EffectLib.json is written with plain line feeds and that indentation. Reformatting the file
    /// breaks the row before anything is registered.
    /// </summary>
    [Theory]
    [InlineData("EffectLib.json", null, null, "EffectLib", "$")]
    [InlineData("EffectLib.json", "\"name\": \"Human_HitByFire\"", "\"name\": \"Human_Hit\"", "EffectLib", "effects[1].name")]
    [InlineData("EffectLib.json", "\"lifetime\": [\n      0.25,", "\"lifetime\": [\n      0,", "EffectLib", "effects[0].emitters[0].lifetime")]
    public void ABrokenEffectLibraryStopsTheInstallNamingFileAndMember(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, EffectTemplates.Register);

    /// <summary>
    /// Each skill has its own file, so the expected table includes the folder, as in
    /// Skills/Sword_Slash. Most faults are expected at the event's index in timeLine: dropping
    /// radius or misspelling angle as "angel" both give timeLine[2]. A missing delay is named down
    /// to the member, and a bad createPosition fails while the JSON is read, hence its "$." path.
    /// </summary>
    [Theory]
    [InlineData("Skills/Sword_Slash.json", "\"kind\": \"BattleSkillEventDoAttackCombo\"", "\"kind\": \"BattleSkillEventDoAttackCombos\"", "Skills/Sword_Slash", "timeLine[3]")]
    [InlineData("Skills/Sword_Slash.json", "\"kind\": \"BattleSkillEventDoAttackCombo\"", "\"kind\": \"BattleSkillEventDamageBase\"", "Skills/Sword_Slash", "timeLine[3]")]
    [InlineData("Skills/Spear_Thrust.json", "\"animationName\": \"Attack\",", "", "Skills/Spear_Thrust", "timeLine[1]")]
    [InlineData("Skills/Spear_Thrust.json", "\"radius\": 2.2,", "", "Skills/Spear_Thrust", "timeLine[2]")]
    [InlineData("Skills/Spear_Thrust.json", "\"angle\": 20", "\"angel\": 20", "Skills/Spear_Thrust", "timeLine[2]")]
    [InlineData("Skills/Spear_Thrust.json", "\"delay\": 0.3,", "", "Skills/Spear_Thrust", "timeLine[2].delay")]
    [InlineData("Skills/Sword_Cut.json", "\"damageType\": \"slash\"", "\"damageType\": \"stab\"", "Skills/Sword_Cut", "timeLine[2]")]
    [InlineData("Skills/Recuit_Club.json", "\"positionType\": \"Player\"", "\"positionType\": \"Sky\"", "Skills/Recuit_Club", "$.createPosition")]
    public void ABrokenSkillFileStopsTheInstallNamingFileAndEvent(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, SkillTemplates.Register);

    /// <summary>
    /// These rows edit and never delete, so find and replace are not nullable here. A stage naming
    /// a missing unit set or layout is expected to fail while the stage is read, with a "$." path,
    /// whereas a layout naming a missing block is expected under the plain path of that list entry.
    /// </summary>
    [Theory]
    [InlineData("StageWaveData/Millbrook_Fields.json", "\"enemyData\": \"Crown_1\"", "\"enemyData\": \"Crown_9\"", "StageWaveData/Millbrook_Fields", "$.stageWaveInfo[0].enemyData")]
    [InlineData("StageWaveData/Millbrook_Fields.json", "\"buildingBlockData\": \"Millbrook_Fields\"", "\"buildingBlockData\": \"Nowhere\"", "StageWaveData/Millbrook_Fields", "$.buildingBlockData")]
    [InlineData("StageWaveData/Millbrook_Fields.json", "\"enemyCount\": 7", "\"enemyCount\": -7", "StageWaveData/Millbrook_Fields", "stageWaveInfo[0].enemyCount")]
    [InlineData("BuildingBlockData/Millbrook_Fields.json", "\"block\": \"Farm_1\"", "\"block\": \"Farm_9\"", "BuildingBlockData/Millbrook_Fields", "randomBuildingBlockList[1].block")]
    [InlineData("BuildingBlockData/Millbrook_Fields.json", "\"maxRange\": 34", "\"maxRange\": -34", "BuildingBlockData/Millbrook_Fields", "randomBuildingBlockList[0].maxRange")]
    [InlineData("MobData/Crown_1.json", "\"rate\": 3", "\"rate\": -3", "MobData/Crown_1", "normalMobs[0].rate")]
    [InlineData("MobData/Crown_1.json", "\"mob\": \"Spearman_1\"", "\"mob\": \"\"", "MobData/Crown_1", "normalMobs[0].mob")]
    public void ABrokenBattleFileStopsTheInstallNamingFileAndMember(string file, string find, string replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, resources =>
        {
            // Blocks go in ahead of the stages because layouts refer to them by name, such as
            // Farm_1. The Farm_9 row expects its fault at index 1, so the entry before it must
            // already pass.
            BlockTemplates.Register(resources);
            StageTemplates.Register(resources);
        });

    /// <summary>
    /// Turning Keep into Castle is expected at the buildings list as a whole, not at the changed
    /// entry, whereas 0 hit points are expected at the entry itself.
    /// </summary>
    [Theory]
    [InlineData("BattleBuildings.json", null, null, "BattleBuildings", "$")]
    [InlineData("BattleBuildings.json", "\"kind\": \"Keep\"", "\"kind\": \"Castle\"", "BattleBuildings", "buildings")]
    [InlineData("BattleBuildings.json", "\"mHpMax\": 240", "\"mHpMax\": 0", "BattleBuildings", "buildings[0].mHpMax")]
    public void ABrokenBuildingFileStopsTheInstallNamingFileAndMember(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, BuildingTemplates.Register);

    /// <summary>
    /// Curve keys must run forward in time: the edited curve goes from 0.5 to 0.2, and the fault is
    /// expected at Keys[2], the later key. A renamed body or wing material is reported at its whole
    /// list, but an empty eye material name at its own entry. The colour "blue" fails while the
    /// JSON is read, hence the "$." path.
    /// </summary>
    [Theory]
    [InlineData("DragonLook.json", null, null, "DragonLook", "$")]
    [InlineData("DragonLook.json", "{\"key\": \"Horns_Short\"", "{\"key\": \"Horns_Tiny\"", "DragonLook", "groups[1].items[1].key")]
    [InlineData("DragonLook.json", "\"groupKey\": \"Tail\"", "\"groupKey\": \"Neck\"", "DragonLook", "groups[3].groupKey")]
    [InlineData("DragonLook.json", "\"groupKey\": \"Neck\", \"defaultVal\": 0.5", "\"groupKey\": \"Neck\", \"defaultVal\": 5", "DragonLook", "groups[0].defaultVal")]
    [InlineData("DragonLook.json", "{\"Time\": 0.5, \"Value\": 0, \"Interpolation\": \"Linear\"}, {\"Time\": 1, \"Value\": 1", "{\"Time\": 0.5, \"Value\": 0, \"Interpolation\": \"Linear\"}, {\"Time\": 0.2, \"Value\": 1", "DragonLook", "groups[0].items[0].curve.Keys[2].Time")]
    [InlineData("DragonLook.json", "\"DragonBody_Blue\"", "\"DragonBody_Azure\"", "DragonLook", "baseMaterials")]
    [InlineData("DragonLook.json", "\"DragonWing_Yellow\"", "\"DragonWing_Amber\"", "DragonLook", "wingMaterials")]
    [InlineData("DragonLook.json", "\"DragonEye_Jade\"", "\"\"", "DragonLook", "eyeMaterials[1].name")]
    [InlineData("DragonLook.json", "\"#2B54A3\"", "\"blue\"", "DragonLook", "$.baseMaterials[1].color")]
    public void ABrokenDragonLookStopsTheInstallNamingFileAndMember(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, DragonBodyTemplate.Register);

    /// <summary>
    /// Both smooth and weight are keyed by skill name, so the number in the find text helps choose
    /// which of them is edited. A smooth value of -1 and a weight of 1.6 are refused, while the
    /// shipped weights include 0.0 and 0.6.
    /// </summary>
    [Theory]
    [InlineData("DragonAiming.json", null, null, "DragonAiming", "$")]
    [InlineData("DragonAiming.json", "\"_Skill_DragonFireBreath\": 0.35", "\"_Skill_DragonFireBreath\": -1", "DragonAiming", "smooth._Skill_DragonFireBreath")]
    [InlineData("DragonAiming.json", "\"_Skill_DragonFireTornado\": 0.6", "\"_Skill_DragonFireTornado\": 1.6", "DragonAiming", "weight._Skill_DragonFireTornado")]
    [InlineData("DragonAiming.json", "\"_Skill_DragonTakeOff\": 0.0", "\"_Skill_DragonTakeOff\": \"none\"", "DragonAiming", "$.weight._Skill_DragonTakeOff")]
    public void ABrokenDragonAimingStopsTheInstallNamingFileAndMember(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, DragonAimTemplate.Register);

    /// <summary>
    /// Takes the file relative to the content folder, with its extension, and the table as the
    /// exception names it, without one. A null find deletes the file and ignores replace. The
    /// member is only the start of the expected path.
    /// </summary>
    private static void AssertBroken(string file, string? find, string? replace, string table, string member, Action<ResourceRegistry> register)
    {
        // The new GUID gives each case its own folder, so cases running side by side cannot edit
        // each other's copy.
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The whole content is copied, not just the file under test, so whatever register
            // reads besides it is as shipped and the fault comes from the edit.
            CopyFolder(TarskGame.ContentFolder, folder);
            var path = Path.Combine(folder, file);
            if (find == null) File.Delete(path);
            else
            {
                var text = File.ReadAllText(path);
                // Catches a row gone stale. Without it, a text no longer in the file would leave
                // the copy unbroken, and the failure would seem to be the loader's.
                Assert.Contains(find, text);
                // Replaces every match, not only the first. A row meant for one entry therefore
                // carries neighbouring text, as the Aurelgard row does with its id and faction
                // before "Size": 4.
                File.WriteAllText(path, text.Replace(find, replace));
            }
            // TarskGame.Install is not called on this host, so register is the install step under
            // test and is run on the broken folder directly.
            using var host = new HeadlessHost();
            host.Context.Resources.AddFolder(folder);

            // Throws accepts this exact exception type only, so a raw JSON or file error escaping
            // from register fails the test.
            var fault = Assert.Throws<DataFileException>(() => register(host.Context.Resources));
            Assert.Equal(table, fault.File);
            // A prefix is enough: "timeLine[3]" also accepts a deeper path within that event, and
            // "$" accepts any path from the root.
            Assert.StartsWith(member, fault.Member);
            // The message has to stay on one line, even when it wraps a reader's longer error.
            Assert.DoesNotContain('\n', fault.Message);
        }
        finally
        {
            // Runs when an assertion fails as well. The host is declared inside the try block, so
            // it is disposed before its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Copies the JSON files alone, from every depth; files of other kinds are left out of the
    /// copy.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var source in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders such as Config and Skills, on which both the rows
            // and the resource names depend.
            var target = Path.Combine(to, Path.GetRelativePath(from, source));
            // File.Copy does not create folders. Creating one that exists does nothing, so this
            // can be repeated for each file, and it also makes the root folder the first time.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
