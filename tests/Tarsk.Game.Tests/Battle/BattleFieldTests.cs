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
}
