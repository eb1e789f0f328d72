/*
 * Checks that JsonData.Read fills public fields by name and, on failure, throws an exception that
 * says where the data went wrong. The second argument only labels the data in errors; the JSON
 * itself is passed in as text.
 */
using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Core;

public class JsonDataTests
{
    private sealed class Row
    {
        /// <summary>
        /// The defaults differ from the zero values where it matters, so a field the JSON leaves
        /// out can be seen to keep its initialiser.
        /// </summary>
        public string Id = "";
        public int Faction = 1;
        public float Rate = 0.5f;
        public List<int> Slots = new();
    }

    private sealed class Table
    {
        public List<Row> rows = new();
    }

    [Fact]
    public void FieldsMapByNameUnknownMembersAreIgnoredAndMissingOnesKeepDefaults()
    {
        var table = JsonData.Read<Table>("{\"rows\":[{\"Id\":\"s1\",\"Rate\":1.25,\"Extra\":true}]}", "SettlementData");
        var row = Assert.Single(table.rows);
        Assert.Equal("s1", row.Id);
        Assert.Equal(1.25f, row.Rate);
        Assert.Equal(1, row.Faction);
        Assert.Empty(row.Slots);
    }

    /// <summary>
    /// One value of the wrong type and one text that breaks off. Only the start of the member path
    /// is compared, since a broken text may be reported deeper than the row.
    /// </summary>
    [Theory]
    [InlineData("{\"rows\":[{\"Faction\":\"two\"}]}", "$.rows[0].Faction")]
    [InlineData("{\"rows\":[{\"Id\":\"a\"", "$.rows[0]")]
    public void ABadFileNamesTheFileAndTheMember(string json, string member)
    {
        var e = Assert.Throws<DataFileException>(() => JsonData.Read<Table>(json, "SettlementData"));
        Assert.Equal("SettlementData", e.File);
        Assert.StartsWith(member, e.Member);
        Assert.StartsWith("SettlementData: " + member, e.Message);
    }
}
