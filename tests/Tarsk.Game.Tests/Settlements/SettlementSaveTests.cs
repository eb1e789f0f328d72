/*
 * Checks how the settlements' state is written to and read from their save file, using
 * SettlementHost as a running game on a folder of its own or a given one. A test either plays,
 * saves and reads the file or starts a second host on the same folder, or it writes keys through
 * beforeStart so that the manager meets them when it loads. Keys are made of the settlement's id
 * and a suffix, such as Twin_CurPop, while PopCheck stands for the whole map.
 */
using Tarsk.Engine;
using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>"Settlements.save": every settlement's state and the tribute clock across restarts, and saves that no longer fit the map.</summary>
public class SettlementSaveTests
{
    [Fact]
    public void AFreshMapStartsEverySettlementAtItsStartAndSavesNothingUntilAsked()
    {
        using var game = new SettlementHost();
        var quad = game["Quad"];

        Assert.Equal((1000.0, 2, 4, 4), (quad.curPopulation, quad.faction, quad.buildings.Length, quad.zonesOccpied.Length));
        Assert.All(quad.buildings, slot => Assert.Equal("", slot));
        Assert.Equal(game.Now, game.Manager.lastTributeTime);
        Assert.Equal(game.Now, game.Manager.lastPopulationCheck);
        // The clocks are already set in memory, so a missing key shows that starting alone wrote
        // nothing.
        Assert.False(game.SavedFile().HasKey("PopCheck"));
    }

    [Fact]
    public void EverySettlementAndTheTributeClockSurviveARestart()
    {
        DragonHost.InFreshFolder(folder =>
        {
            double tributeTime;
            // The block form disposes the first host before the second opens the same folder,
            // which makes this a restart and not two games at once.
            using (var game = new SettlementHost(folder))
            {
                game.Seize("Twin").Build(game.Manager.GetBuilding("Vault")!);
                game.Manager.SetAttackCache(game["Quad"], "Gate");
                game.Manager.AttackResult(true, 0.5f);
                game.Manager.FastForwardTribute();
                tributeTime = game.Manager.lastTributeTime;
            }
            using var again = new SettlementHost(folder);
            var twin = again["Twin"];
            var quad = again["Quad"];

            // Twin starts with 1000 people and the Vault costs 300, which leaves 700. The Vault is
            // of tier 2 and so sits in the second slot.
            Assert.Equal((700.0, 0, "Vault"), (twin.curPopulation, twin.faction, twin.buildings[1]));
            Assert.Equal(0.1f, twin.enhanceData[SettlementBuildingEnhance.GlbMoney]);
            Assert.Equal([true, true, false, false], quad.zonesOccpied);
            // Two of Quad's four areas are held, which is not enough to change its faction from 2;
            // the attack cost it 125 of its 1000 people.
            Assert.Equal((875.0, 2), (quad.curPopulation, quad.faction));
            Assert.Equal(tributeTime, again.Manager.lastTributeTime);
            Assert.True(again.Manager.hasWatchedAdForNextTribute);
        });
    }

    [Fact]
    public void EveryCompletedSceneLoadSavesWithThePopulationBroughtUpToDate()
    {
        using var game = new SettlementHost();
        // A scene with nothing but an empty object, so the save must come from the load itself and
        // not from anything in the scene.
        game.Host.Context.Scenes.Register("Somewhere", _ => new GameObject("Ground"));
        game.Pass(6 * 3600);

        game.Host.Context.Scenes.LoadScene("Somewhere");
        game.Host.RunFrame();

        var saved = game.SavedFile();
        // Six hours bring Twin from 1000 to 1060 people, and the saved check time must match that
        // growth, or the same hours would count twice after a restart.
        Assert.Equal(1060, saved.Load("Twin_CurPop", 0.0), 3);
        Assert.Equal(game.Now, saved.Load("PopCheck", 0.0), 3);
    }

    [Fact]
    public void ASaveNamingASettlementNoLongerOnTheMapIsDroppedWithALogLineAndTheRestLoads()
    {
        using var game = new SettlementHost(beforeStart: file =>
        {
            file.Save("Atlantis_CurPop", 5000.0);
            file.Save("Atlantis_Fac", 0);
            file.Save("Atlantis_Occupied", new[] { true });
            file.Save("Twin_CurPop", 1500.0);
            file.Save("Twin_Fac", 0);
        });

        Assert.Equal((1500.0, 0), (game["Twin"].curPopulation, game["Twin"].faction));
        Assert.True(game.Host.Context.Logger.Contains("Settlements.save: there is no settlement Atlantis any more; its save is dropped"));
        // Twin's 1500 and the Lair's 300 are the dragon's people. The 5000 of Atlantis, saved
        // under faction 0 too, must not be among them.
        Assert.Equal(1800, game.Manager.GetGlobalPop());
        // The dropped keys are checked after a new save, which must not carry them over.
        game.Manager.SaveData();
        Assert.DoesNotContain(game.SavedFile().Keys, key => key.StartsWith("Atlantis", StringComparison.Ordinal));
    }

    [Fact]
    public void SavedListsOfAnotherLengthAreFittedToTheSettlement()
    {
        using var game = new SettlementHost(beforeStart: file =>
        {
            file.Save("Twin_Buildings", new[] { "Well" });
            file.Save("Twin_Occupied", new[] { true, true, true });
            file.Save("Quad_Buildings", new[] { "", "Vault", "", "", "Spire" });
        });

        // Twin has two slots, so a list of one is filled up with an empty slot and one of three
        // areas is cut to two. Quad's fifth entry falls away in the same manner.
        Assert.Equal(["Well", ""], game["Twin"].buildings);
        Assert.Equal([true, true], game["Twin"].zonesOccpied);
        Assert.Equal(["", "Vault", "", ""], game["Quad"].buildings);
        // The file holds no bonus, only the building's name, so the 0.25 has to be worked out
        // again from the Well while loading.
        Assert.Equal(0.25f, game["Twin"].enhanceData[SettlementBuildingEnhance.LocPopCap]);
    }

    [Fact]
    public void ResetPutsEverySettlementBackToItsStartAndSaves()
    {
        using var game = new SettlementHost();
        game.Seize("Twin").Build(game.Manager.GetBuilding("Well")!);
        game["Lair"].curPopulation = 900;

        game.Manager.ResetData();

        var twin = game["Twin"];
        Assert.Equal((1000.0, 1, 0, false), (twin.curPopulation, twin.faction, twin.GetBuildingCount(), twin.IsBelongToDragon));
        Assert.Equal(0f, twin.enhanceData[SettlementBuildingEnhance.LocPopCap]);
        Assert.Equal(300, game["Lair"].curPopulation);
        // The default is an empty array, so a key missing from the file would fail here and not
        // pass as a reset.
        Assert.Equal([false, false], game.SavedFile().Load("Twin_Occupied", Array.Empty<bool>()));
    }
}
