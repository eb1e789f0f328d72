/*
 * Tests the two ways buildings bring defenders into a battle: a guard post that keeps an archer on
 * its building, and a barracks door that sends out spearmen over time. Both draw their units from
 * the active human mob set, so each test fills and initialises that set before the building is
 * made. Tower builds the guard post scene, and the tests then move time on and look at the post or
 * count the units in the world.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class GuardPostTests
{
    /// <summary>A battle whose defenders' set posts archers, and a building with a guard post on its roof.</summary>
    private static (BattleHost, BattleActorBasic building, BuildingGuardCreater post) Tower()
    {
        var battle = new BattleHost();
        var mobs = new GameObject("Mobs").AddComponent<BattleMobManager>();
        // The two lists name different units, so the post's guard comes from guardMobs and the
        // door's spearmen from normalMobs.
        mobs.activeHumanMobs = new MobData { normalMobs = [new() { mob = "Spearman_1" }], guardMobs = [new() { mob = "Archer_1" }] };
        mobs.activeHumanMobs.Init();
        BuildingGuardCreater? post = null;
        var building = battle.Actor("Tower", BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam, 400f, setUp: b =>
        {
            var node = new GameObject("GuardPost", b.Transform);
            node.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
            post = node.AddComponent<BuildingGuardCreater>();
        });
        // The post starts in the first frame, its guard in the second.
        battle.Host.RunFrames(2);
        return (battle, building, post!);
    }

    [Fact]
    public void APostPutsAGuardOnItsBuilding()
    {
        var (battle, building, post) = Tower();
        using var _ = battle;

        var guard = post.guard!;
        Assert.True(guard.isBuildingGuard);
        Assert.Same(building, guard.buildingGuarding);
        Assert.Same(post.Transform, guard.Transform.Parent);
        // The guard sits exactly on the post, whose local offset of 6 up is also its world
        // position here.
        Assert.Equal(new Vector3(0f, 6f, 0f), guard.Transform.Position);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AThrownGuardIsReplacedUnlessTheBuildingFallsMeanwhile(bool buildingFalls, bool replaced)
    {
        var (battle, building, post) = Tower();
        using var _ = battle;
        var first = post.guard!;

        // Half the building's hit points always throws its guard off.
        building.OnDamage(BattleHost.Hit(200));
        Assert.True(first.state.isDead);
        battle.Host.RunSeconds(2f);
        if (buildingFalls) building.OnDamage(BattleHost.Hit(1000));
        // With the 2 s above this makes 11 s since the guard fell, long enough for a replacement.
        // A fallen building clears couldSpawn, and the post goes on referring to its first guard.
        battle.Host.RunSeconds(9f);

        Assert.Equal(replaced, post.guard != first);
        Assert.Equal(!buildingFalls, post.couldSpawn);
    }

    [Fact]
    public void NoNewGuardComesSoonerThanFiveSeconds()
    {
        var (battle, _, post) = Tower();
        using var __ = battle;
        var first = post.guard!;

        // Reports the death to the post directly, so the wait alone is tested. The new guard must
        // come after 4.9 s and by 10.1 s.
        post.OnActorDead();
        battle.Host.RunSeconds(4.9f);
        Assert.Same(first, post.guard);
        battle.Host.RunSeconds(5.2f);
        Assert.NotSame(first, post.guard);
    }

    /// <summary>
    /// The first spearman comes at 15 s and another every 5 s after that. By 120 s that would make
    /// 1 + 105 / 5 = 22, but the count stops at ten. With the dragon dead, none come.
    /// </summary>
    [Theory]
    [InlineData(14.9f, true, 0)]
    [InlineData(15.1f, true, 1)]
    [InlineData(20.1f, true, 2)]
    [InlineData(120f, true, 10)]
    [InlineData(30f, false, 0)]
    public void ABarracksDoorPoursOutDefendersWhileTheDragonLives(float seconds, bool dragonAlive, int expected)
    {
        using var battle = new BattleHost();
        var mobs = new GameObject("Mobs").AddComponent<BattleMobManager>();
        mobs.activeHumanMobs = new MobData { normalMobs = [new() { mob = "Spearman_1" }] };
        mobs.activeHumanMobs.Init();
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, setUp: a => a.isDragon = true);
        if (!dragonAlive) dragon.state.SetDeath();
        battle.Actor("Barracks", BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam, setUp: b =>
            new GameObject("Door", b.Transform).AddComponent<BuildingMobCreator>());

        battle.Host.RunSeconds(seconds);

        Assert.Equal(expected, EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>().Count(a => a.GameObject.Name.StartsWith("Spearman_1")));
    }
}
