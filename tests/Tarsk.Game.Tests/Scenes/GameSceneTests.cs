/*
 * Opens battles through the game scene and checks their start: the stage, controls, texts, sound
 * and strengths. The scene takes its target from the attack cache in SettlementManager, so a
 * settlement and zone must be put there before the scene is loaded. The controls appear only some
 * time after loading, and tests that need them wait for gameUIGroup to become active. The first
 * test covers a target with no battle, which ends in a message and the way back to the map.
 */
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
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
        // A made-up settlement and zone give the key Nowhere_Moor, for which no stage exists.
        SettlementManager.Instance.SetAttackCache(new SettlementStat(new SettlementData { Id = "Nowhere", Zones = ["Moor"] }), "Moor");
        host.Context.Scenes.LoadScene(GameScene.Name);
        host.RunFrames(3);

        var message = host.Context.World.FindObjectsOfType<GlobalUIWidgetOneButton>().Single();
        Assert.Contains("Nowhere_Moor", message.windowContent.Text);
        Assert.True(host.Context.Logger.Contains("No battle for attack key Nowhere_Moor"));
        message.button1.Press();
        Assert.True(host.RunUntil(() => host.Context.Scenes.ActiveScene.Name == WorldScene.Name, 600));
        // An attack that never took place must not cost any livestock.
        Assert.Equal(before, meat.GetFinalVal());
    }

    [Theory]
    [InlineData("Millbrook", SystemLanguage.English, 1280, 720)]
    [InlineData("Highcrown", SystemLanguage.Chinese, 1280, 720)]
    [InlineData("Aurelgard", SystemLanguage.English, 1920, 1080)]
    public void ABattleOpensOnItsStageAndShowsItsControlsWithTextsThatFit(string target, SystemLanguage language, int width, int height)
    {
        using var host = new HeadlessHost();
        host.Context.Screen.SetSize(width, height);
        // Set before the game is installed, so its texts start out in this language.
        PlatformServices.Current.Language = language;
        TarskGame.Install(host.Context);
        var stat = SettlementManager.Instance.GetStat(target);
        SettlementManager.Instance.SetAttackCache(stat, stat.data.Zones[0]);
        host.Context.Scenes.LoadScene(GameScene.Name);
        host.RunFrame();

        var battle = BattleManager.instance!;
        // Stages are found by settlement and zone joined with an underscore, here with the
        // settlement's first zone.
        Assert.Same(BattleManager.FindStage(target + "_" + stat.data.Zones[0]), battle.stageData);
        Assert.False(battle.gameUIGroup!.ActiveSelf);
        // Right after loading the controls are hidden; they get 300 frames, five seconds, to
        // appear, and by then the block over them must be gone.
        Assert.True(host.RunUntil(() => battle.gameUIGroup.ActiveSelf, 60 * 5), "the controls never came");
        Assert.False(battle.controlBlockAtGameStart!.ActiveSelf);
        Assert.Same(battle.followPoint, battle.mainCamera!.followTarget);
        host.RunFrames(2);

        // Only roots that are active are measured, since hidden ones show no text to the player.
        var faults = TextFit.Faults(TextFit.Labels(host.Context.Scenes.ActiveScene.Roots.Where(r => r.ActiveInHierarchy)));
        // A key without a text is a fault too, even if what is shown in its place would fit.
        foreach (var key in GameLoc.Instance.missedKeys) faults.Add($"no text for {key}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
    [Fact]
    public void ABattleOpenedFromTheMapIsHeardFromItsCamera()
    {
        using var battle = new Battle.AttackHost();
        battle.Opened();
        battle.Host.RunSeconds(3f); // the dragon takes off with a beat of its wings

        // Sounds are heard from the listener's position, so it has to be this battle's own camera;
        // the wing beat gives the battle something to play before the log is searched.
        Assert.Same(battle.Camera.camTF, AudioManager.instance!.listenerTf);
        Assert.False(battle.Host.Context.Logger.Contains("did not register listener!"));
    }

    /// <summary>The growth and the strength a battle is set up with, as the buffs on its actors read them.</summary>
    public static TheoryData<string, string, float> Strengths() => new()
    {
        { DragonState.skill_Strength_Muscle, "MeleeDamageCheck", 0.2f },
        { DragonState.skill_Strength_Fire, "FireDamageCheck", 0.2f },
        { DragonState.skill_Divine_Size, "HpMaxCheck", 0.4f },
    };

    /// <summary>
    /// Each case raises one skill by two and names the tag under which the dragon's buffs are read.
    /// For Muscle the rate is 0.2, so a base of 1 must come out as 1.2; for Size it is 0.4, giving
    /// 1.4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strengths))]
    public void AnOpenedBattleCarriesTheDragonsGrowthAndTheSettlementsStrength(string skill, string tag, float rate)
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var states = MainCharacterStates.Instance;
        // Gold for level 8 and the two attributes are set before the skill is raised, and all of
        // it before loading, because the battle takes over the dragon's growth when it is set up.
        states.GetState(DragonState.global_Gold)!.SetVal(Global_GoldToNextLevel.GetGoldForLevel(8));
        states.GetState(DragonState.attr_Strength)!.ChangeVal(4);
        states.GetState(DragonState.attr_Divine)!.ChangeVal(4);
        states.GetState(skill)!.ChangeVal(2);
        var stat = SettlementManager.Instance.GetStat("Aurelgard");
        SettlementManager.Instance.SetAttackCache(stat, stat.data.Zones[0]);
        host.Context.Scenes.LoadScene(GameScene.Name);
        // The manager and its controls may not exist yet while the scene loads, so the condition
        // treats null as not ready.
        Assert.True(host.RunUntil(() => BattleManager.instance?.gameUIGroup?.ActiveSelf == true, 60 * 5), "the controls never came");

        var dragon = Tarsk.Battle.Actor.BattleActorBasic.dragon!;
        Assert.Equal(1f + rate, dragon.state.buffPool.Modify(1f, tag), 3);
        var modifier = ActorStatesModifier.instance!;
        // The enemies' buffs must carry the bonuses from the settlement's own data, whichever
        // skill the case raises.
        Assert.Equal(stat.data.MobHpBonus, modifier.enemyHpBuff.buffValue, 3);
        Assert.Equal(stat.data.MobAttackBonus, modifier.enemyDamageBuff.buffValue, 3);
    }
}
