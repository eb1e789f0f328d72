/*
 * Seizes settlements through SettlementHost, then builds and demolishes in them and checks people,
 * slots, summed effects and the save file. A building's tier picks its slot, so buildings of one
 * tier compete for the same place. The manager decides what is offered and sums effects over the
 * map, while each settlement's stat holds its own slots and effects.
 */
namespace Tarsk.Game.Tests.Settlements;

/// <summary>Which buildings a settlement is offered, raising and demolishing them, and the texts of their effects.</summary>
public class BuildingTests
{
    private static string[] Ids(IEnumerable<ConfigModel.BuildingData> buildings) => buildings.Select(b => b.Id).ToArray();

    [Fact]
    public void ASettlementIsOfferedItsFactionsBuildingsForItsEmptySlotsOnly()
    {
        using var game = new SettlementHost();
        var twin = game.Seize("Twin");
        var quad = game.Seize("Quad");

        // After the seizure the holder is the dragon, yet the offer still follows the faction the
        // table gives: 1 for Twin, 2 for Quad. Twin has two slots, so the tier 3 Spire is missing
        // from its list.
        Assert.Equal(["Well", "Granary", "Vault"], Ids(game.Manager.GetAvalibleBuildForSettlement(twin)));
        Assert.Equal(["Shrine", "Granary", "Vault", "Spire"], Ids(game.Manager.GetAvalibleBuildForSettlement(quad)));
        Assert.Empty(game.Manager.GetAvalibleBuildForSettlement(game["Lair"]));

        twin.Build(game.Manager.GetBuilding("Well")!);

        // The Well takes the tier 1 slot, so the Granary of the same tier goes from the list with
        // it.
        Assert.Equal(["Vault"], Ids(game.Manager.GetAvalibleBuildForSettlement(twin)));
    }

    [Fact]
    public void BuildingCostsPeopleFillsItsTierSlotCountsItsEffectsAndIsSaved()
    {
        using var game = new SettlementHost();
        var twin = game.Seize("Twin");

        Assert.True(twin.Build(game.Manager.GetBuilding("Vault")!));

        Assert.Equal(700, twin.curPopulation, 3);
        // Tier 2 lands at index 1, and an empty slot is an empty string. The price came out of the
        // people: 1000 - 300 = 700.
        Assert.Equal(["", "Vault"], twin.buildings);
        Assert.Equal(1, twin.GetBuildingCount());
        Assert.Equal(0.1f, twin.enhanceData[SettlementBuildingEnhance.GlbMoney]);
        Assert.Equal(0.2f, twin.enhanceData[SettlementBuildingEnhance.GlbMeat]);
        var saved = game.SavedFile();
        Assert.Equal(["", "Vault"], saved.Load("Twin_Buildings", Array.Empty<string>()));
        Assert.Equal(700, saved.Load("Twin_CurPop", 0.0), 3);
    }

    [Fact]
    public void BuildingIntoAnOccupiedSlotReplacesTheOldBuildingAndItsEffects()
    {
        using var game = new SettlementHost();
        var twin = game.Seize("Twin");
        twin.Build(game.Manager.GetBuilding("Well")!);

        Assert.True(twin.Build(game.Manager.GetBuilding("Granary")!));

        Assert.Equal(["Granary", ""], twin.buildings);
        // The Well's growth is gone because the effects are counted again from the slots as they
        // now stand.
        Assert.Equal(0f, twin.enhanceData[SettlementBuildingEnhance.LocPopGrowth]);
        Assert.Equal(0.05f, twin.enhanceData[SettlementBuildingEnhance.GlbMeat]);
        // Both prices are paid and the replaced Well returns nothing: 1000 - 100 - 150 = 750.
        Assert.Equal(750, twin.curPopulation, 3);
    }

    /// <summary>
    /// The refusals in turn: not seized, 99 people for a price of 100, tier 3 with two slots,
    /// another faction's building, and a lair without slots.
    /// </summary>
    [Theory]
    [InlineData("Twin", false, 1000, "Well")]
    [InlineData("Twin", true, 99, "Well")]
    [InlineData("Twin", true, 1000, "Spire")]
    [InlineData("Twin", true, 1000, "Shrine")]
    [InlineData("Lair", true, 1000, "Well")]
    public void ABuildingTheSettlementCannotAffordOrTakeIsRefusedAndNothingChanges(string id, bool seized, double population, string building)
    {
        using var game = new SettlementHost();
        var stat = seized ? game.Seize(id) : game[id];
        stat.curPopulation = population;
        // A copy, since comparing the live slots with themselves would always succeed.
        var slots = stat.buildings.ToArray();

        Assert.False(stat.Build(game.Manager.GetBuilding(building)!));

        Assert.Equal(population, stat.curPopulation);
        Assert.Equal(slots, stat.buildings);
        // A refusal need not write anything, so the old slots serve as the default for an absent
        // entry.
        Assert.Equal(slots, game.SavedFile().Load(id + "_Buildings", slots));
    }

    [Fact]
    public void DemolishingEmptiesTheSlotRefundsNothingAndDropsItsEffects()
    {
        using var game = new SettlementHost();
        var twin = game.Seize("Twin");
        var vault = game.Manager.GetBuilding("Vault")!;
        twin.Build(vault);

        Assert.True(twin.Demolish(vault));
        // The slot is already empty, so a second demolition is refused.
        Assert.False(twin.Demolish(vault));

        Assert.Equal(["", ""], twin.buildings);
        Assert.Equal(700, twin.curPopulation, 3);
        Assert.Equal(0f, twin.enhanceData[SettlementBuildingEnhance.GlbMoney]);
        Assert.Equal(["", ""], game.SavedFile().Load("Twin_Buildings", Array.Empty<string>()));
    }

    [Fact]
    public void BuildingsTheTableNoLongerHasAreSkippedAndCountForNothing()
    {
        using var game = new SettlementHost();
        var twin = game.Seize("Twin");
        twin.Build(game.Manager.GetBuilding("Vault")!);
        // Writes an id the table lacks straight into the slot, as an old save could hold, and has
        // the effects counted again.
        twin.buildings[0] = "Gone";
        twin.CountEnhance();

        Assert.Equal(["Vault"], Ids(game.Manager.GetBuiltBuildingInSettlement(twin)));
        Assert.Equal(0.1f, twin.enhanceData[SettlementBuildingEnhance.GlbMoney]);
        Assert.Null(game.Manager.GetBuilding("Gone"));
        Assert.True(game.Host.Context.Logger.Contains("There is no building Gone"));
    }

    [Fact]
    public void EffectsAddUpOverEverySettlement()
    {
        using var game = new SettlementHost();
        game.Seize("Twin").Build(game.Manager.GetBuilding("Vault")!);
        game.Seize("Quad").Build(game.Manager.GetBuilding("Vault")!);

        // Two Vaults give 0.1 + 0.1. An effect that no standing building has sums to 0.
        Assert.Equal(0.2f, game.Manager.GetGlobalBuildingEnhance(SettlementBuildingEnhance.GlbMoney));
        Assert.Equal(0f, game.Manager.GetGlobalBuildingEnhance(SettlementBuildingEnhance.GlbCultDef));
    }

    /// <summary>
    /// Raising and demolishing show the same effects with opposite signs and a different opening
    /// sentence. The Vault's defence of 0.125 is 12.5 per cent and appears as 12. An unknown
    /// building gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("Vault", true, "Costs 300 people. Tribute gold +10%   Tribute meat +20%   Dragon defence +12%")]
    [InlineData("Vault", false, "The 300 people are not returned. Tribute gold -10%   Tribute meat -20%   Dragon defence -12%")]
    [InlineData("Well", true, "Costs 100 people. Growth +50%   Population cap +25%")]
    [InlineData("Gone", true, "")]
    public void TheEffectTextListsEachEffectWithItsSignedRoundedPercentage(string id, bool isBuild, string text)
    {
        using var game = new SettlementHost();
        GameLoc.Instance.ChangeLanguage(GameLoc.English);

        Assert.Equal(text, game.Manager.GetBuildingDesc(id, isBuild));
        // A text key missing from the language table would be counted here.
        Assert.Equal(0, GameLoc.Instance.missedLookups);
    }
}
