/*
 * Flies the player's dragon through a whole battle built by AttackHost, driving it with simulated
 * keys and pointer moves and reading the outcome from the actor, the camera and the scene's
 * singletons. Each test owns its own host, released by the using declaration. Opened() takes the
 * battle past its opening and comes before any key, skill or heal. Input and direct calls show
 * only after frames are stepped, so each check follows a RunFrame, RunSeconds or RunUntil.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Scenes;
using Attack = Tarsk.Game.Tests.Battle.AttackHost;

namespace Tarsk.Game.Tests.Battle;

/// <summary>The player's dragon in a real battle: where it starts, the camera taking it up, the keys flying it and its fire.</summary>
public class DragonBattleTests
{
    [Fact]
    public void TheDragonRisesFromTheFieldsStartAndTheCameraTakesItUpOnceTheBattleOpens()
    {
        using var attack = new Attack();
        var dragon = attack.Dragon;
        Assert.Equal(BattleField.DragonStart, dragon.Transform.Position);
        Assert.NotSame(dragon.Transform, attack.Camera.followTarget);

        // Before this call the camera follows something else; afterwards it must hold the dragon's
        // own Transform instance, not merely one at the same position.
        attack.Opened();
        Assert.Same(dragon.Transform, attack.Camera.followTarget);
        Assert.True(dragon.anim!.GetBool(BattleActorBasic.FlyingParam), "it never took off");
        Assert.Equal(DragonBattleTemplate.FlyHeight, dragon.Transform.Position.Y, 0.1f);

        // Ahead on the keys flies it toward the field, and the camera keeps up.
        var from = dragon.Transform.Position;
        // The key is never released, so it counts as held for the whole two seconds that follow.
        attack.Host.Input.KeyDown(Key.W);
        attack.Host.RunSeconds(2f);
        var flown = dragon.Transform.Position - from;
        Assert.True(flown.Z > 10f, $"flew {flown}");
        var rig = attack.Camera.Transform.Position;
        // Distance is taken on X and Z only, so the height between camera rig and ground or dragon
        // does not eat into the 3 units allowed.
        Assert.True(Vector2.Distance(new Vector2(rig.X, rig.Z), new Vector2(dragon.Transform.Position.X, dragon.Transform.Position.Z)) < 3f, $"the camera stayed at {rig}");
    }

    [Fact]
    public void TheFireKeyLightsTheBreathAndTheRedSkyUntilTheSkillIsCutShort()
    {
        using var attack = new Attack();
        attack.Opened();
        var input = attack.Host.Input;
        // A delegate rather than a stored value, so the flag is read afresh at each check and
        // RunUntil can poll it.
        var fire = () => SceneCreateManager.instance!.isDragonFiring;
        input.KeyDown(Key.Alpha1);
        // Holding the key must not fire: the flag is still false after three frames, and the
        // breath lights only once the key is let go.
        attack.Host.RunFrames(3);
        Assert.False(fire());
        input.KeyUp(Key.Alpha1);
        Assert.True(attack.Host.RunUntil(fire, 60), "the breath never lit");
        Assert.All(DragonAdditionLogic.instance!.fireSpts!, e => Assert.True(e.IsEmitting));

        // Interrupting has to undo both effects, the firing flag and the emitters, so both are
        // checked again after two frames.
        attack.Dragon.actorSkill!.Interrupt();
        attack.Host.RunFrames(2);
        Assert.False(fire());
        Assert.All(DragonAdditionLogic.instance.fireSpts!, e => Assert.False(e.IsEmitting));
    }

    [Fact]
    public void AHeldSkillLaysItsFootprintUnderTheDragonAndTheEnergyBarShowsItsCost()
    {
        using var attack = new Attack();
        attack.Opened();
        // The key stays down through the rest of the test, which keeps the skill selected: its
        // footprint is out, curSelectedSkillData is set and the cost is not yet paid.
        attack.Host.Input.KeyDown(Key.Alpha3);
        attack.Host.RunFrames(3);

        var footprint = attack.Host.Context.World.FindObjectOfType<DragonSkillIndicator>()!.mCachedIndicator;
        // The null-conditional makes a missing footprint fail as a name mismatch instead of
        // throwing.
        Assert.Equal(ActorStatesModifier.FlyFireBallSkill, footprint?.Name);
        // The sight meets the land well within its reach, not somewhere under it.
        var mark = footprint!.GetComponentInChildren<DragonFireballIndicator>()!.Transform.Position;
        Assert.InRange(mark.Y, -0.5f, BattleField.HillHeight);
        var props = attack.Dragon.state;
        var cost = attack.Dragon.actorController!.curSelectedSkillData!.Cost;
        // The bar previews what would remain after the cast. With 80 energy of 100 and a cost of
        // 30, it would stand at 0.5 while mp itself still read 80.
        Assert.Equal((props.mp - cost) / props.mpMax, BattleSceneUI.instance!.dragonPanel!.mpBar!.FillAmount, 1e-3f);
    }

    [Fact]
    public void ARealBattleHasItsBuffCatalogueSoTheDragonsGrowthAndItsSkillsBuffsTakeHold()
    {
        using var attack = new Attack();
        attack.Opened();
        var modifier = ActorStatesModifier.instance!;
        Assert.All(new[] { modifier.dragonFireBuff, modifier.dragonSizeBuff, modifier.enemyHpBuff, modifier.dragonFearHpDebuff }, b => Assert.True(b.isValid));
        // Valid catalogue entries are not enough; the fire buff must also have reached the
        // dragon's own pool by the time the battle is open.
        Assert.Contains(modifier.dragonFireBuff, attack.Dragon.state.buffPool.buffs);
    }

    [Fact]
    public void HealingTheDragonMendsItAndShowsOnIt()
    {
        using var attack = new Attack();
        attack.Opened();
        var dragon = attack.Dragon;
        // Half health leaves room for the heal. The rate counts against full health, giving 0.5 +
        // 0.25 = 0.75; a quarter of the missing half would give only 0.625.
        dragon.state.hp = dragon.state.hpMax / 2f;
        DragonAdditionLogic.instance!.HealDragonByRate(0.25f);
        attack.Host.RunFrame();
        Assert.Equal(0.75f * dragon.state.hpMax, dragon.state.hp, 1f);
        // The visible effect is a skill agent in the world, recognised by its object's name.
        Assert.Contains(attack.Host.Context.World.FindObjectsOfType<BattleSkillAgent>(), a => a.GameObject.Name == DragonBattleTemplate.HealSkill);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachSkillButtonTappedWithADefenderAheadHurtsIt(int slot)
    {
        using var attack = new Attack();
        attack.Opened();
        var dragon = attack.Dragon;
        // Dropping the height puts the defender near the ground, nine units along the dragon's
        // facing, rather than up at flying level.
        var ahead = dragon.Transform.Position with { Y = 0f } + dragon.Transform.Forward * 9f;
        var defender = BattleMobManager.instance!.CreateMob("Spearman_1", ahead, isHuman: true)!;
        attack.Host.RunFrame();
        // The button is tapped without a pad value or pointer position being set here, so the hit
        // depends on the controller's own choice of aim.
        dragon.actorController!.OnSkillButton(slot);
        Assert.True(attack.Host.RunUntil(() => defender.state.hp < defender.state.hpMax, 60 * 3), $"button {slot} never hurt the defender");
    }

    // Measured from the flying dragon's own screen point, the aim fell short toward the camera by its height.
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.4f, 0f)]
    [InlineData(-0.3f, -0.3f)]
    public void AKeyHeldSkillAimsWhereTheMousePointsOnTheGround(float right, float ahead)
    {
        using var attack = new Attack();
        attack.Opened();
        var dragon = attack.Dragon;
        // Slot indices start at zero, so slot 1 here, the Alpha2 key and skillPads[1] below all
        // mean the same skill and must change together.
        var reach = dragon.actorSkill!.GetSkillData(dragon.state.extraBonus.GetSkill(1, out _))!.Radius;
        var at = dragon.Transform.Position;
        var ground = at with { Y = Engine.Rendering.Ground.HeightAt(at.X, at.Z) };
        // The pad value is turned into a world point by scaling with the reach: with a reach of
        // 20, (0.4, 0) lies 8 units to the camera's right of the ground beneath the dragon.
        // Projecting that to the screen and pointing there should bring back (0.4, 0).
        var point = ground + BattleMainCamera.ConvertVector3ToCameraForward(new Vector3(right, 0f, ahead)) * reach;
        var screen = attack.Camera.cam!.WorldToScreen(point);
        // The pointer is placed before the key goes down, so the single frame run afterwards
        // already aims at the right spot.
        attack.Host.Input.PointerMove(0, new Vector2(screen.X, screen.Y));
        attack.Host.Input.KeyDown(Key.Alpha2);
        attack.Host.RunFrame();

        var aim = BattleSceneUI.instance!.skillPads[1].value;
        Assert.True(Vector2.Distance(new Vector2(right, ahead), aim) < 0.05f, $"aimed at {aim}");
    }
}
