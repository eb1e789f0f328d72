/*
 * Checks what the dragon's battle screen and ground markers show, by driving a battle host and
 * reading the objects that result. Apart from the fire-ball sight, which has a bare host and a
 * hand-built dragon, the tests build a fresh Rig, set the dragon's state or the skill's data, act
 * on it, and then read decals, colours, fills and texts. Footprints and bars are read after the
 * host has run, while the button visibility set by Init and by a click is read at once. The decals
 * and the size skill are reached through DecalSet.Current and MainCharacterStates.Instance, not
 * through the rig.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering.Decals;
using Tarsk.Engine.UI;
using static Tarsk.Game.Tests.Battle.SkillKit;
using Rig = Tarsk.Game.Tests.Battle.DragonControllerTests.Rig;

namespace Tarsk.Game.Tests.Battle;

/// <summary>
/// What the dragon's screen and ground show around its controls: the held skill's footprint and its readiness,
/// the fire-ball sight, the head aim per skill, the weapon and level buttons, the swing on the attack button and
/// the energy a held skill would take.
/// </summary>
public class DragonHudTests
{
    /// <summary>
    /// Public because a public theory method takes it as a parameter; the same holds for Strike and
    /// Obstacle below.
    /// </summary>
    public enum Readiness { Ready, CoolingDown, ShortOfEnergy, NoUsesLeft }

    /// <summary>
    /// Starts from a cost of 20 against 50 energy, then spoils one condition. It does not undo an
    /// earlier call's cool-down or use count, so a test that goes back to Ready has to reset those
    /// two itself.
    /// </summary>
    private static void Make(Rig rig, Readiness readiness)
    {
        var data = rig.Skill.info.data!;
        data.Cost = 20;
        rig.Dragon.state.mMp = 50f;
        switch (readiness)
        {
            case Readiness.CoolingDown: rig.Dragon.SetSkillCoolDown(data.Id, 3f); break;
            // Energy equal to the cost counts as short: 20 left against a cost of 20 must give the
            // cannot-use colour.
            case Readiness.ShortOfEnergy: rig.Dragon.state.mMp = 20f; break;
            // A stored count of zero means no uses are left, while a skill without an entry is not
            // held back, which is why clearing the counts later makes it ready.
            case Readiness.NoUsesLeft: rig.Dragon.skillUseCount[data.Id] = 0; break;
        }
    }

    [Theory]
    [InlineData(Readiness.Ready, true)]
    [InlineData(Readiness.CoolingDown, false)]
    [InlineData(Readiness.ShortOfEnergy, false)]
    [InlineData(Readiness.NoUsesLeft, false)]
    public void TheHeldSkillsFootprintShowsUnderTheDragonInTheColourOfItsReadiness(Readiness readiness, bool canUse)
    {
        using var rig = new Rig();
        var indicator = DragonIndicatorTemplate.Create(rig.Dragon);
        Make(rig, readiness);
        // With the dragon 9 up, the position check below can tell that the indicator follows its X
        // and Z but keeps GroundHeight for Y.
        rig.Dragon.Transform.Position = new Vector3(4f, 9f, -2f);
        rig.Controller.OnSkillButtonHolding(0);
        rig.Battle.Host.RunFrame();

        var shown = Assert.IsType<GameObject>(indicator.mCachedIndicator);
        Assert.Equal(rig.Skill.info.data!.Id, shown.Name);
        var colours = shown.GetComponent<DragonSkillIndicatorImageColor>()!;
        var part = shown.GetComponentInChildren<GroundDecal>()!;
        // Finding the component only proves that the object was built. Being in Kept shows the
        // decal is registered with the current set, and the reverse check at the end proves that
        // release took it out.
        Assert.Contains(part.decal, DecalSet.Current.Kept);
        Assert.Equal(canUse ? colours.normalColor : colours.canNotUseColor, part.decal.Color);
        Assert.Equal(new Vector3(4f, DragonSkillIndicator.GroundHeight, -2f), indicator.Transform.Position);

        // A ready skill turns the normal colour again; letting go takes the footprint off the ground.
        Make(rig, Readiness.Ready);
        rig.Dragon.SetSkillCoolDown(rig.Skill.info.data!.Id, 0f);
        rig.Dragon.skillUseCount.Clear();
        rig.Battle.Host.RunFrame();
        Assert.Equal(colours.normalColor, part.decal.Color);
        rig.Controller.OnSkillButtonRelease();
        rig.Battle.Host.RunFrame();
        Assert.Null(indicator.mCachedIndicator);
        Assert.DoesNotContain(part.decal, DecalSet.Current.Kept);
    }

    [Theory]
    [InlineData(0L, 8f)]
    [InlineData(5L, 12f)]
    public void TheFootprintGrowsWithTheDragonsSizeSkill(long size, float ringAcross)
    {
        using var rig = new Rig();
        // A radius of 4 gives a ring 8 across without size points, and five points make it 12,
        // half as large again. The points are set before the indicator is created and the skill is
        // held.
        rig.Skill.info.data!.IndiRadius = 4f;
        MainCharacterStates.Instance.GetState(DragonState.skill_Divine_Size)!.SetVal(size);
        DragonIndicatorTemplate.Create(rig.Dragon);
        rig.Controller.OnSkillButtonHolding(0);
        rig.Battle.Host.RunFrame();
        var ring = Assert.Single(DecalSet.Current.Kept, d => d.Shape == DecalShape.Ring);
        Assert.Equal(ringAcross, ring.Size.X, 0.01f);
    }

    public enum Strike { Disc, Fan, Box, Shot }

    /// <summary>A footprint takes the shape of what the skill strikes, standing as far ahead of the dragon as it does.</summary>
    [Theory]
    [InlineData(Strike.Fan, DecalShape.Fan, 10f, 10f, 2f, 120f)]
    [InlineData(Strike.Disc, DecalShape.Fan, 10f, 10f, 2f, 360f)]
    [InlineData(Strike.Box, DecalShape.Line, 6f, 14f, 1f, 0f)]
    [InlineData(Strike.Shot, DecalShape.Ring, 5f, 5f, 0f, 0f)]
    public void AFootprintTakesTheShapeOfWhatTheSkillStrikes(Strike strike, DecalShape shape, float across, float along, float ahead, float opening)
    {
        using var rig = new Rig();
        // The circle's radius 5 gives 10 by 10, and its angle of 60 is half the opening, so the
        // fan spans 120; an angle of 0 gives the full 360. The box's half sizes 3 and 7 give 6 by
        // 14. A line is placed by its near edge: the centre at 8 less the half length 7 leaves 1
        // ahead.
        BattleSkillEventBase? hit = strike switch
        {
            Strike.Fan => new BattleSkillEventDealCircularAreaDamage { radius = 5f, angle = 60f, posOffset = new Vector3(0f, -6f, 2f) },
            Strike.Disc => new BattleSkillEventDealCircularAreaDamage { radius = 5f, angle = 0f, posOffset = new Vector3(0f, -6f, 2f) },
            Strike.Box => new BattleSkillEventDealBoxAreaDamage { halfWidth = 3f, halfLength = 7f, posOffset = new Vector3(0f, -8f, 8f) },
            _ => null,
        };
        // A shot adds no area-damage event, and the footprint is then a ring 5 across with no
        // offset ahead.
        if (hit != null) rig.Skill.timeLine!.timeLineEvents.Add(new BattleSkillTimeLineItem { delay = 0.2f, eventBase = hit });
        DragonIndicatorTemplate.Create(rig.Dragon);
        rig.Controller.OnSkillButtonHolding(0);
        rig.Battle.Host.RunFrame();

        var part = Assert.Single(DecalSet.Current.Kept);
        Assert.Equal(shape, part.Shape);
        Assert.Equal(new Vector2(across, along), part.Size);
        Assert.Equal(ahead, part.Position.Z, 1e-4f);
        // The opening is compared for fans only, so the 0 in the box and shot rows is not checked.
        if (shape == DecalShape.Fan) Assert.Equal(opening, part.FanAngle);
    }

    public enum Obstacle { None, Ground, Wall, UnitInTheWay, TriggerInTheWay }

    /// <summary>
    /// The sight looks from 10 up, pitched 45 degrees down along Z, so it meets the land 10 ahead
    /// after about 14.14. With nothing to hit, the reach of 20 covers 20 x 0.7071 = 14.1421 both
    /// forwards and downwards, which ends at Y 10 - 14.1421.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.Ground, 0f, 0f, 10f)]
    [InlineData(Obstacle.Wall, 0f, 5f, 5f)]
    [InlineData(Obstacle.UnitInTheWay, 0f, 0f, 10f)]
    [InlineData(Obstacle.TriggerInTheWay, 0f, 0f, 10f)]
    [InlineData(Obstacle.None, 0f, 10f - 14.1421f, 14.1421f)]
    public void TheFireBallSightStopsAtTheLandOrAnObstacleElseAtItsReach(Obstacle obstacle, float x, float y, float z)
    {
        using var battle = new BattleHost();
        var dragon = new GameObject("Dragon");
        var additions = dragon.AddComponent<DragonAdditionLogic>();
        var sight = new GameObject("Sight", dragon.Transform);
        sight.Transform.Position = new Vector3(0f, 10f, 0f);
        sight.Transform.Rotation = MathUtil.Euler(45f, 0f, 0f);
        additions.fireBallAimPoint = sight.Transform;
        if (obstacle is not Obstacle.None) Box(obstacle);
        battle.Host.RunFrame();

        var at = additions.GetFireBallAimPoint(20f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), at) < 1e-3f, $"the sight stopped at {at}");
    }

    /// <summary>
    /// Lays the land with its top at Y 0, then adds a second box unless the land alone is wanted.
    /// That box is 1 deep around Z 5.5, so its near face is at Z 5, where the sight line is at Y 5.
    /// Only a solid box on the scene-collider layer stops the sight; a solid one on the actor
    /// layer, or a trigger, lets it through to the land.
    /// </summary>
    private static void Box(Obstacle obstacle)
    {
        var ground = new GameObject("Land").AddComponent<BoxCollider>();
        ground.Size = new Vector3(100f, 1f, 100f);
        ground.Center = new Vector3(0f, -0.5f, 0f);
        if (obstacle == Obstacle.Ground) return;
        var thing = new GameObject(obstacle.ToString());
        thing.Transform.Position = new Vector3(0f, 5f, 5.5f);
        var box = thing.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 10f, 1f);
        (thing.Layer, box.IsTrigger) = obstacle switch
        {
            Obstacle.Wall => (BattleManager.SceneColliderLayerIndex, false),
            Obstacle.UnitInTheWay => (BattleManager.ActorLayerIndex, false),
            _ => (0, true),
        };
    }

    /// <summary>
    /// The head aim while the skill named <paramref name="running"/> plays (none: no skill), with a table that
    /// slows and drops the aim for "Breath": the rotator's rate, and the solver's weight a second on.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, 1f)]
    [InlineData("Breath", 0.3f, 0f)]
    [InlineData("Other", 1f, 1f)]
    public void TheHeadAimTakesTheRunningSkillsSmoothingAndWeight(string? running, float rate, float weight)
    {
        using var rig = new Rig();
        var (aim, rotater) = HeadAim(rig, ("Breath", 0.3f, 0f));
        // The skill's object matches the "Breath" entry unless renamed, so this row casts a skill
        // that the table does not hold, and rate and weight stay at 1.
        if (running == "Other") rig.Skill.GameObject.Name = "Other";
        if (running != null) rig.Release(new Vector2(0f, 1f));
        Assert.Equal(rate, rotater.overAllRate, 1e-4f);
        // The rate has changed by now, but the weight eases: it has begun to drop and reaches 0
        // only later. The skill lasts two seconds, so it is still running when the weight is read
        // after one.
        Assert.Equal(running == "Breath", aim.Weight < 1f);
        rig.Battle.Host.RunSeconds(1f);
        Assert.Equal(weight, aim.Weight, 0.02f);
        // The solver is switched off altogether once the weight is no higher than the rest weight.
        Assert.Equal(weight > DragonAdditionLogic.AimRestWeight, aim.Enabled);
    }

    /// <summary>
    /// Call it before the release: besides wiring the solver, the rotator and a one-entry table, it
    /// lengthens the skill that is about to be cast.
    /// </summary>
    private static (LookAtChain Aim, SmoothRotater Rotater) HeadAim(Rig rig, (string Skill, float Smooth, float Weight) table)
    {
        var additions = rig.Dragon.GameObject.AddComponent<DragonAdditionLogic>();
        additions.aimIK = rig.Dragon.GameObject.AddComponent<LookAtChain>();
        additions.smoothRotater = new GameObject("Head Aim", rig.Dragon.Transform).AddComponent<SmoothRotater>();
        additions.dragonAimingSmoothForSkill[table.Skill] = table.Smooth;
        additions.dragonAimingAngleForSkill[table.Skill] = table.Weight;
        // The skill lasts two seconds.
        rig.Skill.timeLine!.timeLineEvents.Add(new BattleSkillTimeLineItem { delay = 2f });
        rig.Battle.Host.RunFrame();
        return (additions.aimIK, additions.smoothRotater);
    }

    /// <summary>
    /// The weapon buttons need a weapon kind at level 1. The level-up button needs waiting choices
    /// and a level below the maximum, so the last row hides it although two choices wait.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool> Buttons => new()
    {
        // weapon kind, level, level choices waiting, weapon buttons shown, level-up button shown
        { "", 1, 0, false, false },
        { "Claw", 1, 0, true, false },
        { "Claw", 2, 0, false, false },
        { "", 1, 2, false, true },
        { "", BattleActorBasic.MaxLevel, 2, false, false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void TheWeaponAndLevelUpButtonsShowOnlyWhileTheyApply(string weapon, int level, int choices, bool weapons, bool levelUp)
    {
        using var rig = new Rig();
        rig.Dragon.state.mWeaponType = weapon;
        rig.Dragon.state.mLevel = level;
        for (var i = 0; i < choices; i++) rig.Dragon.state.extraBonus.nextLevelBonus.Add(new ConfigModel.LevelSelectBonus { Name = "Choice" + i });
        // The state is filled in first because visibility is read straight after Init, with no
        // frame in between.
        rig.Ui.Init(rig.Dragon);
        Assert.All(rig.Ui.weaponButtons, b => Assert.Equal(weapons, b.GameObject.ActiveSelf));
        Assert.Equal(levelUp, rig.Ui.levelUpButton!.GameObject.ActiveSelf);
        // The choices' parent stays hidden even when choices wait; the click in the next test
        // opens it.
        Assert.False(rig.Ui.levelSelectBonusButton[0].Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void LevellingUpGrantsAPointThatShowsTheWaitingChoicesByName()
    {
        using var rig = new Rig();
        rig.Dragon.state.extraBonus.nextLevelBonus.AddRange([new() { Name = "Wings" }, new() { Name = "Claws" }]);
        rig.Ui.Init(rig.Dragon);
        // No frame runs after the click, so its handler must grant the point, open the panel and
        // fill in the names. Two choices take the first two of three buttons in list order, and
        // the third is hidden.
        rig.Ui.levelUpButton!.GetComponent<Button>()!.OnPointerClick(new PointerEventData());
        Assert.Equal(1, rig.Dragon.state.skillPoint);
        Assert.True(rig.Ui.levelSelectBonusButton[0].Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal([true, true, false], rig.Ui.levelSelectBonusButton.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal(["Wings", "Claws"], rig.Ui.levelSelectBonusText.Take(2).Select(l => l.Text));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void AWeaponIsChangedOnlyWhenNoSkillRunsAndTheDragonLives(bool casting, bool dead, bool taken)
    {
        using var rig = new Rig();
        // The item at two seconds keeps the skill running, so it has not ended when the weapon
        // change is tried right after the release.
        rig.Skill.timeLine!.timeLineEvents.Add(new BattleSkillTimeLineItem { delay = 2f });
        if (casting) rig.Release(new Vector2(0f, 1f));
        if (dead) rig.Dragon.state.SetDeath();
        Assert.Equal(taken, rig.Dragon.ChangeWeapon(1));
    }

    [Fact]
    public void TheAttackButtonShowsTheComboStepsSwing()
    {
        using var rig = new Rig();
        var set = rig.Dragon.actorSkill!.skillSet!;
        // Select is lazy, so ToList is what carries out the skillImage assignments; they must be
        // in place before the next frame refreshes the button.
        var pictures = set.normalAttacks.Select((swing, i) => swing!.info.data!.skillImage = new Picture(2, 2, name: "Swing" + i)).ToList();
        rig.Battle.Host.RunFrame();
        // Held, the attack chains the combo: the button always shows the swing that comes next.
        var shown = new List<Picture?> { rig.Ui.attackButtonImage!.Picture };
        rig.Battle.Host.Input.KeyDown(Key.Space);
        // Only changes are noted, so a picture shown for many frames counts once. A hundred frames
        // must hold three changes but not a fourth, so altered swing timings can upset the
        // expected list.
        for (var frame = 0; frame < 100; frame++)
        {
            rig.Battle.Host.RunFrame();
            if (rig.Ui.attackButtonImage.Picture != shown[^1]) shown.Add(rig.Ui.attackButtonImage.Picture);
        }
        Assert.Equal([pictures[0], pictures[1], pictures[2], pictures[0]], shown);
        Assert.True(rig.Ui.attackButtonImage.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The fill is what would be left out of 100, held at 0: (60 - 25) / 100 = 0.35, while 60 - 80
    /// gives 0. A cost equal to the energy counts as enough here, unlike in the footprint's
    /// readiness.
    /// </summary>
    public static TheoryData<int?, float, bool, string> Energy => new()
    {
        // cost of the held skill (none held), the energy bar's fill, whether the energy is enough, its figures
        { null, 0.6f, true, "60/100" },
        { 25, 0.35f, true, "60/100" },
        { 60, 0f, true, "60/100" },
        { 80, 0f, false, "60/100" },
    };

    [Theory]
    [MemberData(nameof(Energy))]
    public void TheEnergyBarShowsWhatTheHeldSkillWouldLeave(int? cost, float fill, bool enough, string figures)
    {
        using var rig = new Rig();
        var panel = rig.Ui.dragonPanel!;
        rig.Dragon.state.mMp = 60f;
        if (cost is { } c)
        {
            rig.Skill.info.data!.Cost = c;
            rig.Controller.OnSkillButtonHolding(0);
        }
        // A second lets the bars settle. The background bar stays at the present 0.6 whatever is
        // held and carries the warning colour, and the figures also show the present energy.
        rig.Battle.Host.RunSeconds(1f);
        Assert.Equal(fill, panel.mpBar!.FillAmount, 1e-3f);
        Assert.Equal(0.6f, panel.mpBarBg!.FillAmount, 0.01f);
        Assert.Equal(enough ? panel.mpEnoughColor : panel.mpNotEnoughColor, panel.mpBarBg.Color);
        Assert.Equal(figures, panel.mpText!.Text);
    }

    [Fact]
    public void TheLifeBarsTrailCatchesUpWithAHit()
    {
        using var rig = new Rig();
        var panel = rig.Ui.dragonPanel!;
        rig.Battle.Host.RunSeconds(1f);
        rig.Dragon.state.mHp = rig.Dragon.state.hpMax / 2f;
        rig.Battle.Host.RunFrame();
        Assert.Equal(0.5f, panel.hpBar!.FillAmount, 1e-3f);
        // One frame after the hit the main bar is already at half, while the trail has started to
        // move but has covered less than a tenth.
        Assert.InRange(panel.hpBarBg!.FillAmount, 0.9f, 0.99f);
        rig.Battle.Host.RunSeconds(2f);
        Assert.Equal(0.5f, panel.hpBarBg.FillAmount, 0.01f);
    }
}
