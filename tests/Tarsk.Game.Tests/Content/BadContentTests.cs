using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Content;

/// <summary>A broken data file stops the game as it installs its content, naming the file and the member.</summary>
public class BadContentTests
{
    [Theory]
    [InlineData("Config/BuffData.json", null, null, "BuffData", "$")]
    [InlineData("Config/PerkData.json", "\"Stacks\": 3", "\"Stacks\": \"many\"", "PerkData", "$.PerkData[0].Stacks")]
    [InlineData("Config/LocData.json", "\"LocData\"", "\"Texts\"", "LocData", "LocData")]
    [InlineData("DragonStates.json", "\"defaultVal\": 30", "\"defaultVal\": \"thirty\"", "DragonStates", "$.states[6].defaultVal")]
    [InlineData("DragonStates.json", "\"kind\": \"Global_Gold\"", "\"kind\": \"Global_Silver\"", "DragonStates", "$.states[5].computeModel")]
    [InlineData("SettlementManagementEffect.json", "\"datas\": [", "\"datas\": [{\"goldRate\": 1}], \"old\": [", "SettlementManagementEffect", "datas")]
    public void ABrokenFileStopsTheInstallNamingFileAndMember(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, DataServiceTemplates.Register);

    [Theory]
    [InlineData("UnitData.json", null, null, "UnitData", "$")]
    [InlineData("UnitData.json", "\"body\": \"Knight\"", "\"body\": \"Catapult\"", "UnitData", "units[4].body")]
    [InlineData("UnitData.json", "\"mMoveSpeed\": 3.2", "\"mMoveSpeed\": 0", "UnitData", "units[0].mMoveSpeed")]
    [InlineData("UnitData.json", "\"mWeaponType\": \"Bow\"", "\"mWeaponType\": \"Sling\"", "UnitData", "units[3].mWeaponType")]
    [InlineData("UnitData.json", "\"mHpMax\": 30", "\"mHpMax\": \"lots\"", "UnitData", "$.units[0].mHpMax")]
    [InlineData("UnitData.json", "\"key\": \"Spearman_1\"", "\"key\": \"Villager_1\"", "UnitData", "units[1].key")]
    [InlineData("WeaponSets.json", "\"moveSpeedMutiply\": 0.95", "\"moveSpeedMutiply\": -1", "WeaponSets", "[2].moveSpeedMutiply")]
    public void ABrokenUnitFileStopsTheInstallNamingFileAndMember(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, UnitTemplates.Register);

    [Theory]
    [InlineData("EffectLib.json", null, null, "EffectLib", "$")]
    [InlineData("EffectLib.json", "\"name\": \"Human_HitByFire\"", "\"name\": \"Human_Hit\"", "EffectLib", "effects[1].name")]
    [InlineData("EffectLib.json", "\"lifetime\": [\n      0.25,", "\"lifetime\": [\n      0,", "EffectLib", "effects[0].emitters[0].lifetime")]
    public void ABrokenEffectLibraryStopsTheInstallNamingFileAndMember(string file, string? find, string? replace, string table, string member) =>
        AssertBroken(file, find, replace, table, member, EffectTemplates.Register);

    private static void AssertBroken(string file, string? find, string? replace, string table, string member, Action<ResourceRegistry> register)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(TarskGame.ContentFolder, folder);
            var path = Path.Combine(folder, file);
            if (find == null) File.Delete(path);
            else
            {
                var text = File.ReadAllText(path);
                Assert.Contains(find, text);
                File.WriteAllText(path, text.Replace(find, replace));
            }
            using var host = new HeadlessHost();
            host.Context.Resources.AddFolder(folder);

            var fault = Assert.Throws<DataFileException>(() => register(host.Context.Resources));
            Assert.Equal(table, fault.File);
            Assert.StartsWith(member, fault.Member);
            Assert.DoesNotContain('\n', fault.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var source in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
