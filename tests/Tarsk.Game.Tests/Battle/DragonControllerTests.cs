/*
 * Tests the dragon's controller on a small stage put together by Rig, where a probe stands in for
 * a skill's effect and records the direction and target it was fired with. Tests release a pad,
 * tap a button or hold a key, step the host's frames, then compare the recorded casts, the swing
 * names or the on-screen read-outs. Rig puts the controls, indicator, camera and skill set in
 * place before it adds the controller, and runs one frame before handing over.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.UI;
using static Tarsk.Game.Tests.Battle.SkillKit;

namespace Tarsk.Game.Tests.Battle;

/// <summary>The dragon's controller: where each cast type aims, the skill buttons' read-outs, and holding the attack to chain the combo.</summary>
public class DragonControllerTests
{
    /// <summary>Notes each cast's direction and target.</summary>
    internal sealed class Aimed : ISharedAsset
    {
        /// <summary>
        /// Kept in firing order; Target is null when the cast was aimed at no one.
        /// </summary>
        public readonly List<(Vector3 Dir, Transform? Target)> casts = new();
    }

    private sealed class AimProbe : BattleSkillEventBase
    {
        /// <summary>
        /// Nullable only because an object initializer sets it; it must be assigned before the
        /// skill fires, since FireLogic dereferences it.
        /// </summary>
        public Aimed? aimed;

        public override void FireLogic(SkillInfo info) => aimed!.casts.Add((info.dir, info.target));
    }

    /// <summary>A standing dragon at the origin facing +Z with an auto-aim, one skill on button 0, its controls on screen.</summary>
    internal sealed class Rig : IDisposable
    {
        public readonly BattleHost Battle = new();
        public readonly Aimed Aimed = new();
        public readonly Sink Swings = new();
        public readonly BattleActorBasic Dragon;
        public readonly BattleActorController Controller;
        public readonly BattleSceneUI Ui;
        public readonly BattleSkillAgent Skill;

        /// <summary>
        /// The default radius of 20 is the length behind the full-reach directions in Aims, and the
        /// zero cool-down lets a test cast again at once.
        /// </summary>
        public Rig(string castType = BattleActorController.CastSelf, float radius = 20f, float coolDown = 0f, float fanAngle = 60f)
        {
            Ui = BattleSceneUI.Create(UIFactory.ScreenCanvas("Controls"));
            new GameObject("Aiming Indicator").AddComponent<SkillIndicator>();
            // Unturned, so pad space is the world's ground; its conversions drop the height.
            BattleMainCamera.CreateRig(-30f);
            // The probe sits at time zero, so a cast is recorded as soon as it starts.
            Skill = Agent("Breath", coolDown, items: (0f, new AimProbe { aimed = Aimed }));
            // The settings are written to the agent's own data, the same object tests later reach
            // through Skill.info.data.
            var data = Skill.info.data!;
            (data.CastType, data.Radius, data.IndiAngle) = (castType, radius, fanAngle);
            var set = new BattleSkillSet();
            set.spSkills.Add(Skill);
            // Each swing asks for the next at 0.6 s and is over at 0.8 s.
            for (var i = 0; i < 3; i++)
                set.normalAttacks.Add(Agent("Swing" + i, items: [(0f, new Probe { name = "Swing" + i, sink = Swings }), (0.6f, new BattleSkillEventDoAttackCombo()), (0.8f, null)]));
            Dragon = Standing(Battle, Vector3.Zero, BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, radius: 1f);
            Runner(Dragon, set);
            // Disabled, so the casts seen come from the controller.
            Dragon.GameObject.AddComponent<BattleActorAi>().Enabled = false;
            // Button 0 maps to the first entry of spSkills, which is Skill; an index of -1 would
            // leave the button empty.
            Dragon.state.extraBonus.skillIndex[0] = 0;
            Controller = Dragon.GameObject.AddComponent<BattleActorController>();
            Battle.Manager.controlsShown = true; // past the opening, so the keys act
            Battle.Host.RunFrame();
        }

        public BattleActorBasic Enemy(Vector3 at) => Standing(Battle, at);

        /// <summary>Releases skill pad 0 at <paramref name="value"/> and lets the cast begin.</summary>
        public void Release(Vector2 value)
        {
            // The pad's value is set and OnSkillFire called directly, with no frame between them,
            // so nothing can overwrite the value before it is read. The two frames then let the
            // probe fire.
            var pad = Ui.skillPads[0];
            pad.value = value;
            Controller.OnSkillFire(pad);
            Battle.Host.RunFrames(2);
        }

        public void Dispose() => Battle.Dispose();
    }

    /// <summary>
    /// Expected values follow from the radius of 20. CastPos scales with the pad, 0.5 * 20 = 10,
    /// and an untouched pad with no enemy leaves a tiny forward offset that still has a direction.
    /// CastDir uses only the pad's angle, so 0.001 reaches the full 20 and an enemy is ignored.
    /// CastSelf ignores the pad: an enemy in reach comes first, then the movement direction, then
    /// the facing; one at 25 is too far. CastDirFan takes an enemy about 11 degrees off but casts
    /// nothing at one about 101 degrees off.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3?, Vector2, Vector3?> Aims => new()
    {
        // cast type, pad value, enemy (none), movement pad, expected cast direction (none: nothing cast)
        { BattleActorController.CastPos, new Vector2(0.5f, 0f), null, Vector2.Zero, new Vector3(10f, 0f, 0f) },
        { BattleActorController.CastPos, Vector2.Zero, null, Vector2.Zero, new Vector3(0f, 0f, 0.01f) },
        // From above, a point skill lands on the ground under the enemy, not past it.
        { BattleActorController.CastPos, Vector2.Zero, new Vector3(6f, -8f, 0f), Vector2.Zero, new Vector3(6f, 0f, 0f) },
        { BattleActorController.CastDir, new Vector2(0.001f, 0f), null, Vector2.Zero, new Vector3(20f, 0f, 0f) },
        { BattleActorController.CastDir, new Vector2(0f, 0.2f), new Vector3(-6f, 0f, 3f), Vector2.Zero, new Vector3(0f, 0f, 20f) },
        { BattleActorController.CastSelf, new Vector2(0.7f, 0.7f), new Vector3(3f, 0f, 4f), Vector2.Zero, new Vector3(3f, 0f, 4f) },
        { BattleActorController.CastSelf, Vector2.Zero, null, Vector2.Zero, new Vector3(0f, 0f, 20f) },
        { BattleActorController.CastSelf, Vector2.Zero, null, new Vector2(-1f, 0f), new Vector3(-20f, 0f, 0f) },
        { BattleActorController.CastSelf, Vector2.Zero, new Vector3(0f, 0f, 25f), Vector2.Zero, new Vector3(0f, 0f, 20f) },
        { BattleActorController.CastDirFan, new Vector2(0f, 1f), new Vector3(2f, 0f, 10f), Vector2.Zero, new Vector3(2f, 0f, 10f) },
        { BattleActorController.CastDirFan, new Vector2(0f, 1f), new Vector3(10f, 0f, -2f), Vector2.Zero, null },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void EachCastTypeAimsWhereItsPadOrItsTargetSays(string castType, Vector2 value, Vector3? enemyAt, Vector2 moving, Vector3? expected)
    {
        using var rig = new Rig(castType);
        var enemy = enemyAt is { } at ? rig.Enemy(at) : null;
        // Set immediately before the release, so no controller update comes between the two.
        rig.Controller.rawMoveDir = moving;
        rig.Release(value);

        // A null expectation means the cast must be refused outright, not sent in some fallback
        // direction.
        if (expected is not { } d)
        {
            Assert.Empty(rig.Aimed.casts);
            return;
        }
        var cast = Assert.Single(rig.Aimed.casts);
        Assert.True(Vector3.Distance(d, cast.Dir) < 1e-3f, $"cast along {cast.Dir}, wanted {d}");
        // The or belongs to the pattern, so both cast types need the remaining conditions too. A
        // target is expected only where the cast points exactly at the enemy: for the one at 25
        // the direction stops at 20, 5 units short, so the target must be null.
        var aimedAtEnemy = castType is BattleActorController.CastSelf or BattleActorController.CastDirFan && enemy != null && Vector3.Distance(d, enemyAt!.Value) < 1e-3f;
        Assert.Equal(aimedAtEnemy ? enemy!.Transform : null, cast.Target);
    }

    [Fact]
    public void AMustTargetSkillWithNoEnemyIsNotCast()
    {
        using var rig = new Rig(BattleActorController.CastDir);
        // The pad is pushed fully to one side, which by the Aims table is enough for a CastDir
        // skill to fire without an enemy; only this flag holds it back.
        rig.Skill.info.data!.MustCastOnTarget = true;
        rig.Release(new Vector2(1f, 0f));
        Assert.Empty(rig.Aimed.casts);
    }

    [Theory]
    [InlineData(5f, 2.34f, "2.3", 2.34f / 5f)]
    [InlineData(5f, 0.04f, "0.0", 0.04f / 5f)]
    [InlineData(0f, 0.3f, "0.3", 2.83f)]
    public void TheButtonShowsTheCoolDownLeftAndFillsItsRing(float coolDown, float left, string text, float fill)
    {
        using var rig = new Rig(coolDown: coolDown);
        // Only the time left is set here; the total comes from the skill's data. For 2.34 of 5 the
        // text is cut to tenths, "2.3", and the ring stands near 0.468. With a total of zero the
        // ring must still get a finite value, and it may exceed 1. The frame run before reading
        // uses up a little of the time, which the tolerance absorbs.
        rig.Dragon.SetSkillCoolDown(rig.Skill.info.data!.Id, left);
        rig.Battle.Host.RunFrame();
        Assert.Equal(text, rig.Ui.skillTimer[0].Text);
        Assert.Equal(fill, rig.Ui.skillCoolDownImage[0].FillAmount, 0.02f);
    }

    [Fact]
    public void ALimitedSkillCountsItsUsesDownAndThenRefuses()
    {
        using var rig = new Rig();
        // Uses are counted per skill id, and having an entry here is what makes the skill limited.
        rig.Dragon.skillUseCount[rig.Skill.info.data!.Id] = 2;
        var counts = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // This frame repaints the label, so the count is read before each tap: x2, x1, then
            // x0. The third tap therefore meets an empty count and adds no cast, leaving two.
            rig.Battle.Host.RunFrame();
            counts.Add(rig.Ui.skillLimitCount[0].Text);
            rig.Controller.OnSkillButton(0);
            rig.Battle.Host.RunFrames(2);
        }
        Assert.Equal(["x2", "x1", "x0"], counts);
        Assert.Equal(2, rig.Aimed.casts.Count);
        // The label stays visible at x0, unlike that of an unlimited skill, which is hidden.
        Assert.True(rig.Ui.skillLimitCount[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void AnUnlimitedSkillShowsNoCountAndAnEmptySlotNoTime()
    {
        using var rig = new Rig();
        // Slot 1 is emptied, while slot 0 keeps a skill with no entry in skillUseCount, so one
        // frame covers both cases.
        rig.Dragon.state.extraBonus.skillIndex[1] = -1;
        rig.Battle.Host.RunFrame();
        Assert.False(rig.Ui.skillLimitCount[0].GameObject.ActiveSelf);
        Assert.Equal("", rig.Ui.skillTimer[1].Text);
    }

    [Fact]
    public void TheLevelBarsShowEachSlotsLevelOfThree()
    {
        using var rig = new Rig();
        rig.Dragon.state.extraBonus.skillLevel = [2, 3, 1];
        // Called directly because no frame is run after the levels change. Each bar is level / 3,
        // so levels 2, 3 and 1 fill two thirds, all and one third.
        rig.Controller.RepaintSkillButtons();
        Assert.Equal([2f / 3f, 1f, 1f / 3f], rig.Ui.skillLevel.Select(l => l.FillAmount));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadSouth)]
    public void HoldingTheAttackChainsTheWholeComboAndReleasingEndsIt(Key key)
    {
        using var rig = new Rig();
        var input = rig.Battle.Host.Input;
        if (key == Key.Space) input.KeyDown(key);
        else
        {
            // Pad 0 is reported once before its button goes down.
            input.Gamepad(new GamepadSample(0, Vector2.Zero));
            input.GamepadButtonDown(0, key);
        }
        // Swings start at about 0, 0.6, 1.2 and 1.8 s, so 1.9 s catches the fourth, which wraps
        // round to Swing0, and stops well before a fifth at 2.4 s.
        rig.Battle.Host.RunSeconds(1.9f);
        Assert.Equal(["Swing0", "Swing1", "Swing2", "Swing0"], rig.Swings.Names);

        if (key == Key.Space) input.KeyUp(key);
        else input.GamepadButtonUp(0, key);
        // The running swing may finish after release, but 1.5 s outlasts both its 0.6 s combo
        // request and its 0.8 s end, so a wrongly chained swing would show up in the count.
        rig.Battle.Host.RunSeconds(1.5f);
        Assert.Equal(4, rig.Swings.fired.Count);
        Assert.False(rig.Dragon.actorSkill!.isInNormalCombo);
    }

    [Fact]
    public void ChargeRampsWhileHeldAndEnergyPaysAndFallsWhenLetGo()
    {
        using var rig = new Rig();
        // Energy starts full, 100 of 100, so the charge has something to draw on.
        rig.Dragon.state.mMpMax = 100f;
        rig.Dragon.state.mMp = 100f;
        rig.Battle.Host.Input.KeyDown(Key.LeftShift);
        // The ramp must be complete within 0.6 s, and the fall after release gets the same time to
        // return to zero.
        rig.Battle.Host.RunSeconds(0.6f);
        Assert.True(rig.Dragon.isCharging);
        Assert.Equal(1f, rig.Dragon.chargeFactor, 0.01f);
        rig.Battle.Host.Input.KeyUp(Key.LeftShift);
        rig.Battle.Host.RunSeconds(0.6f);
        Assert.False(rig.Dragon.isCharging);
        Assert.Equal(0f, rig.Dragon.chargeFactor, 0.01f);
    }
}
