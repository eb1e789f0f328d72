/*
 * Feeds small hand-written tables to ConfigManager and checks how it finds them by name and parses
 * them into records. Failures must arrive as a DataFileException that carries the table's name
 * and, for malformed text, where in it the fault lies.
 */
using ConfigModel;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Foundation;

public class ConfigManagerTests
{
    /// <summary>
    /// Registers the manager's template with these tables before asking for the instance, so call
    /// it once per host and before anything else uses ConfigManager there.
    /// </summary>
    private static ConfigManager StartWith(HeadlessHost host, params TextAsset[] tables)
    {
        ServiceTemplates.Add<ConfigManager>(host.Context.Resources, root => root.GetComponent<ConfigManager>()!.datas = tables);
        return ConfigManager.Instance;
    }

    [Fact]
    public void ALaterTableOfTheSameNameReplacesTheEarlierOne()
    {
        using var host = new HeadlessHost();
        var config = StartWith(host, new TextAsset("PerkData", "first"), new TextAsset("BuffData", "buffs"), new TextAsset("PerkData", "second"));

        Assert.Equal("second", config.GetData("PerkData")!.Text);
        Assert.Equal("buffs", config.GetData("BuffData")!.Text);
        // Names are matched by exact case.
        Assert.Null(config.GetData("perkdata"));
        Assert.Null(config.GetData("Nothing"));
    }

    /// <summary>
    /// A rejected value is reported by its full path and broken JSON by a path starting at the root
    /// "$", while an absent or null list is reported by the bare name of the expected member.
    /// </summary>
    [Theory]
    [InlineData("""{"RelicData": [{"Id": "relic_attr_Strength", "Rarity": "rare"}]}""", "$.RelicData[0].Rarity")]
    [InlineData("""{"RelicData": [{"Id": "relic_attr_Strength"},]""", "$")]
    [InlineData("""{"Relics": []}""", "RelicData")]
    [InlineData("""{"RelicData": null}""", "RelicData")]
    public void AMalformedTableNamesTheTableAndTheMember(string text, string member)
    {
        using var host = new HeadlessHost();
        var config = StartWith(host, new TextAsset("RelicData", text));

        var fault = Assert.Throws<DataFileException>(() => config.ReadTable<RelicDataModelInfo>("RelicData"));
        Assert.Equal("RelicData", fault.File);
        Assert.StartsWith(member, fault.Member);
    }

    [Fact]
    public void AMissingTableStopsWithItsName()
    {
        using var host = new HeadlessHost();
        var config = StartWith(host);

        var fault = Assert.Throws<DataFileException>(() => config.ReadTable<BuffDataModelInfo>("BuffData"));
        Assert.Equal("BuffData", fault.File);
    }

    [Fact]
    public void MissingMembersOfARecordKeepTheirDefaultsAndUnknownOnesAreIgnored()
    {
        using var host = new HeadlessHost();
        var config = StartWith(host, new TextAsset("BuffData", """{"BuffData": [{"Id": "Stun", "Colour": "red", "Base": 1.5}]}"""));

        var buff = Assert.Single(config.ReadTable<BuffDataModelInfo>("BuffData").BuffData!);
        // "Colour" is unknown and ignored. The members left out come back as zero or empty, and
        // EndTags as an empty array rather than null, so callers can read its length.
        Assert.Equal(("Stun", 1.5f, 0, "", 0), (buff.Id, buff.Base, buff.Index, buff.Tag, buff.EndTags.Length));
    }
}
