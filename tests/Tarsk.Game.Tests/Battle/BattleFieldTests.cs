using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class BattleFieldTests
{
    [Theory]
    [InlineData("Millbrook_Fields")]
    [InlineData("Highcrown_Keep")]
    [InlineData("Aurelgard_Palace")]
    public void AFieldIsLaidWithBlocksAnchorsAndStandingBuildings(string key)
    {
        using var battle = new BattleHost();
        var field = BattleField.Build(battle.Host.Context.Scenes.ActiveScene, key);
        battle.Host.RunFrame();

        Assert.NotNull(field.stage);
        Assert.NotEmpty(field.sceneCreateManager.blocks);
        Assert.Equal(4 * BattleField.AnchorsPerSide, field.teamManager.mapBodderAncher.Count);
        var buildings = field.sceneCreateManager.GameObject.GetComponentsInChildren<BattleActorBasic>().Where(a => a.isBuilding).ToList();
        Assert.NotEmpty(buildings);
        Assert.True(battle.Manager.maxBuildingValue > 0f);
    }

    [Fact]
    public void AKeyAlwaysLaysTheSameHillsAndAnotherKeyItsOwn()
    {
        float[] Hills(string key)
        {
            using var battle = new BattleHost();
            BattleField.Build(battle.Host.Context.Scenes.ActiveScene, key);
            var data = Tarsk.Engine.Terrain.Terrain.Active!.RequireData();
            var last = data.HeightmapResolution - 1;
            return Enumerable.Range(0, last + 1).Select(i => data.GetHeight(i, i / 7)).ToArray();
        }

        Assert.Equal(Hills("Millbrook_Fields"), Hills("Millbrook_Fields"));
        Assert.NotEqual(Hills("Millbrook_Fields"), Hills("Goldwater_Docks"));
    }
}
