using ConfigModel;
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class GameSceneTests
{
    [Fact]
    public void ABattleWithNoFieldSaysSoByItsKeyAndItsButtonLeadsBackToTheMap()
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var meat = MainCharacterStates.Instance.GetState(DragonState.global_Livestock)!;
        var before = meat.GetFinalVal();
        SettlementManager.Instance.SetAttackCache(new SettlementStat(new SettlementData { Id = "Nowhere", Zones = ["Moor"] }), "Moor");
        host.Context.Scenes.LoadScene(GameScene.Name);
        host.RunFrames(3);

        var message = host.Context.World.FindObjectsOfType<GlobalUIWidgetOneButton>().Single();
        Assert.Contains("Nowhere_Moor", message.windowContent.Text);
        Assert.True(host.Context.Logger.Contains("No battle for attack key Nowhere_Moor"));
        message.button1.Press();
        Assert.True(host.RunUntil(() => host.Context.Scenes.ActiveScene.Name == WorldScene.Name, 600));
        Assert.Equal(before, meat.GetFinalVal());
    }
}
