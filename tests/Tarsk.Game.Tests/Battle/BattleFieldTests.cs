/*
 * Builds battlefields by settlement key and checks what they hold: a stage, blocks, border
 * anchors, standing buildings and hills that depend on the key. Two of the tests hand a
 * BattleHost's active scene straight to BattleField.Build. The last one goes through the game's
 * own scene loading, because it is about services reached by static instance while one battle
 * replaces another.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.SkillSystem;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Scenes;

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
        // The count follows the constant: four borders with AnchorsPerSide anchors on each.
        Assert.Equal(4 * BattleField.AnchorsPerSide, field.teamManager.mapBodderAncher.Count);
        var buildings = field.sceneCreateManager.GameObject.GetComponentsInChildren<BattleActorBasic>().Where(a => a.isBuilding).ToList();
        Assert.NotEmpty(buildings);
        Assert.True(battle.Manager.maxBuildingValue > 0f);
    }

    [Fact]
    public void AKeyAlwaysLaysTheSameHillsAndAnotherKeyItsOwn()
    {
        // Both hosts start from the same default seed, so hills that differ between two keys owe
        // it to the key. Heights are copied into an array before the host is disposed.
        float[] Hills(string key)
        {
            using var battle = new BattleHost();
            BattleField.Build(battle.Host.Context.Scenes.ActiveScene, key);
            var data = Tarsk.Engine.Terrain.Terrain.Active!.RequireData();
            var last = data.HeightmapResolution - 1;
            // Samples a slanting line: integer division moves the second coordinate on by one
            // after every seven points, so the heights don't all come from one edge.
            return Enumerable.Range(0, last + 1).Select(i => data.GetHeight(i, i / 7)).ToArray();
        }

        Assert.Equal(Hills("Millbrook_Fields"), Hills("Millbrook_Fields"));
        Assert.NotEqual(Hills("Millbrook_Fields"), Hills("Goldwater_Docks"));
    }

    // Laid while the battle being left still stood, a field took over that battle's services and lost them with it.
    [Fact]
    public void ABattleLoadedStraightAfterAnotherHasItsOwnEffectAndSoundServices()
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var stat = SettlementManager.Instance.GetStat("Millbrook");
        SettlementManager.Instance.SetAttackCache(stat, stat.data.Zones[0]);
        host.Context.Scenes.LoadScene(GameScene.Name);
        host.RunFrame();
        var first = BattleManager.instance;
        var firstEffects = EffectManager.instance;

        host.Context.Scenes.LoadScene(GameScene.Name);
        // The old manager can still be the instance for a while after the load is asked for, so
        // the wait is for a different one, not just for a non-null one.
        Assert.True(host.RunUntil(() => BattleManager.instance is { } b && b != first, 60), "the second battle never opened");
        host.RunFrame();
        var scene = host.Context.Scenes.ActiveScene;
        Assert.NotSame(firstEffects, EffectManager.instance);
        // Being a new object is not enough: the service must also live in the scene now active, or
        // it would go when the old scene does.
        Assert.Same(scene, EffectManager.instance?.GameObject.Scene);
        Assert.Same(scene, AudioManager.instance?.GameObject.Scene);
    }
}
