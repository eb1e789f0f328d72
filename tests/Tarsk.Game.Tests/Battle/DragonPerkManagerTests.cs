/*
 * Tests how experience turns into levels and perk points, which perks are offered, and which units
 * an army perk summons. The perk tests open a BattleHost first and then call Perks, which puts a
 * fresh manager on a new object. CallArmyUnits is static and is tested without either.
 */
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class DragonPerkManagerTests
{
    private static DragonPerkManager Perks() => new GameObject("Perks").AddComponent<DragonPerkManager>();

    [Fact]
    public void ExperienceClimbsTheLevelsAndStopsAtTheLast()
    {
        using var battle = new BattleHost();
        var perks = Perks();
        // An entry is the price of leaving the level with that index: 10 takes level 1 to 2, and
        // 20 takes level 2 to 3.
        perks.expNeeds = [0f, 10f, 20f];
        var shown = new List<float>();
        perks.onLevelProgress += shown.Add;

        // Of the 25, 10 pays for level 2 and 15 is left over, so the level reads 2 + 15 / 20 =
        // 2.75.
        perks.GetExp(25f);
        Assert.Equal((2, 15f, 1), (perks.curPerkLevel, perks.curExp, perks.perkPoint));
        Assert.Equal(2.75f, perks.GetLevelFloat(), 4);
        perks.GetExp(5f);
        Assert.Equal((3, 0f, 2), (perks.curPerkLevel, perks.curExp, perks.perkPoint));
        // At the last level more experience is dropped, yet listeners are still called, with 3.999
        // and not 4.
        perks.GetExp(100f);
        Assert.Equal((3, 0f, 2), (perks.curPerkLevel, perks.curExp, perks.perkPoint));
        Assert.Equal([2.75f, 3.999f, 3.999f], shown);
    }

    [Fact]
    public void OffersAreDistinctAndAOneStackPerkLeavesThemOnceTaken()
    {
        using var battle = new BattleHost();
        var perks = Perks();
        Assert.NotEmpty(perks.avaliblePerks);
        var once = perks.avaliblePerks.Keys.First(p => p.Stacks == 1);
        for (var i = 0; i < 20; i++)
        {
            var offer = perks.GetPerks(3);
            // When fewer than three perks are available, the offer shrinks to what there is.
            Assert.Equal(Math.Min(3, perks.avaliblePerks.Count), offer.Count);
            Assert.Equal(offer.Count, offer.Distinct().Count());
        }
        perks.SelectPerk(once);
        Assert.DoesNotContain(once, perks.avaliblePerks.Keys);
        for (var i = 0; i < 50; i++) Assert.DoesNotContain(once, perks.GetPerks(3));
        perks.SelectPerk(once); // no longer available: ignored
    }

    [Fact]
    public void APerkLockedBehindADragonValueIsOfferedOnlyOnceTheValueIsThere()
    {
        using var battle = new BattleHost();
        var locked = ConfigManager.Instance.ReadTable<PerkDataModelInfo>("PerkData").PerkData!.First(p => p.UnlockBy.Length > 0);
        Assert.DoesNotContain(Perks().avaliblePerks.Keys, p => p.ID == locked.ID);
        // The value is set before the second Perks call, so the new manager finds the perk
        // unlocked when it is built.
        MainCharacterStates.Instance.GetState(locked.UnlockBy)!.SetVal(locked.UnlockLevel);
        Assert.Contains(Perks().avaliblePerks.Keys, p => p.ID == locked.ID);
    }

    [Theory]
    [InlineData(1f, "Recuit", 3)]
    [InlineData(2f, "Recuit Witch", 5)]
    [InlineData(3f, "Recuit Witch Priest", 7)]
    [InlineData(4f, "Recuit Witch Priest", 5)]
    public void ArmyPerksSummonTheirCultists(float strength, string kinds, int total)
    {
        var (keys, counts) = DragonPerkManager.CallArmyUnits(strength);
        Assert.Equal(kinds, string.Join(' ', keys));
        Assert.Equal(total, counts.Sum());
    }
}
