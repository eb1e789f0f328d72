/*
 * Checks how BattleActorSkill runs skills: delays, cool-downs, costs, interruptions, combos and
 * replacements. Most tests build agent templates with SkillKit, whose probes note each firing in a
 * Sink, give them to a runner on an actor, run one frame, cast, and let the host run past the
 * moments of interest. They then compare the names and frames in the Sink with what the timeline
 * should have produced. DoSkill casts directly, while OnControllerUseSkill is used where
 * cool-down, energy and replacement count.
 */
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using static Tarsk.Game.Tests.Battle.SkillKit;

namespace Tarsk.Game.Tests.Battle;

/// <summary>Casting, timelines, superseded agents, the melee combo and substitutes.</summary>
public class SkillRunnerTests
{
    /// <summary>
    /// Length of one frame in seconds. The frame counts worked out below hold only while the host
    /// advances by this same step.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// With 1.5 steps, the first tick leaves half a step and the second uses it up, so the key
    /// opens in frame 2. With 0.5 the first tick is enough.
    /// </summary>
    [Theory]
    [InlineData(2f, 2)] // exactly two steps: open in the second frame, not a frame late
    [InlineData(1.5f, 2)]
    [InlineData(0.5f, 1)]
    public void ACoolDownReopensInTheFrameItsStepReachesTheRemainder(float steps, int openFrame)
    {
        var store = new BattleActorCoolDown();
        store.SetCoolDown("CD_Bite", steps * Step);
        var frame = 0;
        // The limit of 100 frames turns a cool-down that never ends into a failed assert instead
        // of a hang.
        while (store.GetCoolDown("CD_Bite") > 0f && frame < 100)
        {
            store.Tick(Step);
            frame++;
        }

        Assert.Equal(openFrame, frame);
        // A finished cool-down must be removed from the store, not kept with nothing left on it.
        Assert.Empty(store.coolDownKeys);
    }

    [Fact]
    public void ItemsDueTogetherFireInOneFrameInTheirOrder()
    {
        using var battle = new BattleHost();
        var sink = new Sink();
        var caster = battle.Actor("Caster");
        var runner = Runner(caster, new BattleSkillSet
        {
            spSkills = { Agent("Volley", items: [(0f, P("first", sink)), (0.2f, P("second", sink)), (0.2f, P("third", sink))]) },
        });
        battle.Host.RunFrame();

        var castFrame = Time.FrameCount;
        runner.DoSkill(0, Vector3.Zero, null, 1);
        battle.Host.RunSeconds(0.5f);

        Assert.Equal(["first", "second", "third"], sink.Names);
        // An item with no delay fires in the frame of the cast itself.
        Assert.Equal(castFrame, sink.fired[0].Frame);
        Assert.Equal(sink.fired[1].Frame, sink.fired[2].Frame);
        // The cast frame's own step counts toward the delay.
        var played = Step;
        var due = castFrame;
        // Finds the due frame by adding steps as floats. 0.2 s is about twelve steps and the cast
        // frame supplies the first, so the item falls due about eleven frames later. Rounding can
        // decide whether the last step reaches 0.2, which is why the sum is repeated and not
        // divided out.
        while (played < 0.2f)
        {
            played += Step;
            due++;
        }
        Assert.Equal(due, sink.fired[1].Frame);
    }

    [Fact]
    public void ASupersededAgentFiresNothingMoreButRunsOutItsTime()
    {
        using var battle = new BattleHost();
        var sink = new Sink();
        var caster = battle.Actor("Caster");
        // The item without an event at 1 s does nothing but keep Slow's timeline running after its
        // blow at 0.5 s.
        var runner = Runner(caster, new BattleSkillSet
        {
            spSkills = { Agent("Slow", items: [(0f, P("slow start", sink)), (0.5f, P("slow blow", sink)), (1f, null)]), Agent("Quick", items: [(0f, P("quick", sink))]) },
        });
        battle.Host.RunFrame();
        runner.DoSkill(0, Vector3.Zero, null, 1);
        // Kept here because the next cast replaces runner.skillAgent.
        var first = runner.skillAgent!;
        battle.Host.RunFrames(5);

        runner.DoSkill(1, Vector3.Zero, null, 1);
        // Five frames and 0.6 s come to about 0.68 s: past the moment of the slow blow, but short
        // of the timeline's end at 1 s.
        battle.Host.RunSeconds(0.6f);

        Assert.True(first.isOld);
        Assert.Equal(["slow start", "quick"], sink.Names);
        Assert.True(first.GameObject.ActiveSelf, "an old agent still plays out its timeline");
        // This brings the total to about 1.18 s, so the old agent has run out and must be
        // inactive.
        battle.Host.RunSeconds(0.5f);
        Assert.False(first.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACastOverLeavesItsCopyToTheNextCasterUntouched()
    {
        using var battle = new BattleHost();
        var sink = new Sink();
        // Both runners hold this same template, so a copy that one has finished with can serve the
        // other.
        var shared = Agent("Jab", items: [(0.1f, P("jab", sink)), (0.2f, null)]);
        var other = Agent("Shout", items: [(0f, P("shout", sink))]);
        var first = Runner(battle.Actor("First"), new BattleSkillSet { spSkills = { shared, other } });
        var second = Runner(battle.Actor("Second"), new BattleSkillSet { spSkills = { shared } });
        battle.Host.RunFrame();
        first.DoSkill(0, Vector3.Zero, null, 1);
        // The timeline ends at 0.2 s, so after 0.3 s the first caster's copy is at rest.
        battle.Host.RunSeconds(0.3f);
        Assert.False(first.IsInSkill());

        second.DoSkill(0, Vector3.Zero, null, 1);
        Assert.Same(first.skillAgent, second.skillAgent); // the rested copy plays again
        // The first runner still refers to the copy the second is now playing. Its new cast must
        // not mark that copy as superseded, or the second jab would be lost.
        first.DoSkill(1, Vector3.Zero, null, 1);
        battle.Host.RunSeconds(0.3f);

        Assert.Equal(["jab", "shout", "jab"], sink.Names);
    }

    public enum Halt { Stunned, Killed, DragonKilled }

    [Theory]
    [InlineData(Halt.Stunned, false)]
    [InlineData(Halt.Killed, false)]
    [InlineData(Halt.DragonKilled, true)] // the dragon's skill runs on: it may yet be revived
    public void AStunOrAUnitsDeathInterruptsItsSkill(Halt halt, bool stillFires)
    {
        using var battle = new BattleHost();
        // The stun lasts 5 s, well beyond the half second the test waits, so it cannot wear off
        // and let the skill resume.
        battle.Buff("Daze", "Stun", 1f, time: 5f);
        var sink = new Sink();
        var caster = battle.Actor("Caster", setUp: a => a.isDragon = halt == Halt.DragonKilled);
        var runner = Runner(caster, new BattleSkillSet { spSkills = { Agent("Slam", items: [(0.3f, P("slam", sink))]) } });
        battle.Host.RunFrame();
        runner.DoSkill(0, Vector3.Zero, null, 1);
        // A lock of 5 s would still be running when the test ends, so finding it gone shows that
        // the interruption released it.
        caster.SetLockBySkill(5f, true, true, true, false);
        // Three frames are 0.05 s, so the halt comes well before the slam at 0.3 s.
        battle.Host.RunFrames(3);

        if (halt == Halt.Stunned) caster.state.AddBuff("Daze");
        else caster.state.SetDeath();
        battle.Host.RunSeconds(0.5f);

        Assert.Equal(stillFires, sink.fired.Count == 1);
        Assert.Equal(stillFires, caster.mLockMoveBySkill > 0f);
    }

    [Fact]
    public void AnAgentWhoseOwnerLeftFiresNothingAndNeverThrows()
    {
        using var battle = new BattleHost();
        var target = SkillKit.Standing(battle, new Vector3(0f, 0f, 1f));
        var caster = SkillKit.Standing(battle, Vector3.Zero, name: "Caster");
        // All these events fall due after the caster is destroyed, and each acts through its
        // owner. The target stands 1 unit away, inside the radius of 3, so it is not distance that
        // spares it.
        var runner = Runner(caster, new BattleSkillSet
        {
            spSkills =
            {
                Agent("Late", items: [(0.3f, new BattleSkillEventDealSingleDamage { damageData = new EventDamageData { damage = 10 } }),
                    (0.3f, new BattleSkillEventDealCircularAreaDamage { radius = 3f, angle = 0f, damageData = new EventDamageData { damage = 10 } }),
                    (0.3f, new BattleSkillEventLockActor()), (0.3f, new BattleSkillEventDoAttackCombo()), (0.3f, new BattleSkillEventPlayAnimation { animationName = "Attack" })]),
            },
        });
        battle.Host.RunFrame();
        runner.DoSkill(0, Vector3.UnitZ, target.Transform, 1);
        EngineObject.Destroy(caster.GameObject);

        battle.Host.RunSeconds(0.5f);

        // Neither the direct hit nor the area hit may have taken anything off the target.
        Assert.Equal(target.state.hpMax, target.state.hp);
    }

    public enum Request { None, Fresh, Stale }

    /// <summary>Three swings whose combo moment comes 0.6 s in; in each the button is pressed <paramref name="pressedBefore"/> s before that moment.</summary>
    [Theory]
    [InlineData(0.1f, new[] { "swing 1", "swing 2", "swing 3", "swing 1" })]
    [InlineData(0.35f, new[] { "swing 1", "swing 2", "swing 3", "swing 1" })]
    [InlineData(0.5f, new[] { "swing 1" })] // too old when the moment comes: the combo ends
    public void TheComboChainsOnlyOnAFreshRequest(float pressedBefore, string[] swings)
    {
        using var battle = new BattleHost();
        var sink = new Sink();
        var fighter = battle.Actor("Fighter", BattleActorBasic.ControlBy.player);
        var set = new BattleSkillSet();
        // Each swing notes itself at once, decides on the next at 0.6 s and ends at 0.8 s if no
        // other follows.
        for (var i = 1; i <= 3; i++)
            set.normalAttacks.Add(Agent("Swing" + i, items: [(0f, P("swing " + i, sink)), (0.6f, new BattleSkillEventDoAttackCombo()), (0.8f, null)]));
        var runner = Runner(fighter, set);
        battle.Host.RunFrame();

        runner.OnMeleeButton(Vector3.Zero, null);
        // Each pass presses once during a swing, so three fresh presses give four swings, the
        // fourth wrapping round to swing 1. A press 0.5 s old ends the combo in the first pass, so
        // the age limit lies between 0.35 and 0.5 s.
        for (var swing = 0; swing < 3 && runner.isInNormalCombo; swing++)
        {
            var started = sink.fired.Count;
            battle.Host.RunSeconds(0.6f - pressedBefore);
            runner.OnMeleeButton(Vector3.Zero, null);
            // Waits for the next swing to start or the combo to end, for at most 120 frames, so
            // that the next pass is timed from the swing's start.
            var frames = 0;
            while (sink.fired.Count == started && runner.isInNormalCombo && frames++ < 120) battle.Host.RunFrame();
        }
        // No press follows the last swing, so one second is enough for it to play out and close
        // the combo.
        battle.Host.RunSeconds(1f);

        Assert.Equal(swings, sink.Names);
        Assert.False(runner.isInNormalCombo);
    }

    /// <summary>
    /// Both limits are inclusive: with a range of 2 to 7, levels 2 and 7 fire while 1 and 8 do not.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void ALevelRangedEventFiresOnlyForCastsInItsRange(int level, bool fires)
    {
        using var battle = new BattleHost();
        var sink = new Sink();
        var caster = battle.Actor("Caster");
        var ranged = P("ranged", sink);
        ranged.minimalLevel = 2;
        ranged.maximalLevel = 7;
        var runner = Runner(caster, new BattleSkillSet { spSkills = { Agent("Ranged", items: [(0f, ranged)]) } });
        battle.Host.RunFrame();

        // No frame runs after this, so the check also relies on DoSkill firing items without delay
        // before it returns.
        runner.DoSkill(0, Vector3.Zero, null, level);

        Assert.Equal(fires, sink.fired.Count == 1);
    }

    [Theory]
    [InlineData(0f, "Bite", "CD_Bite", 10f)]
    [InlineData(1f, "Frenzy", "CD_Frenzy", 30f)]
    public void AReplacementTakesTheButtonWhileItsKeyReadsNonZero(float frenzy, string cast, string coolDownKey, float spent)
    {
        using var battle = new BattleHost();
        // The buff is added in both rows and only its value differs, so it is the number read
        // under the key that decides, not the presence of a buff.
        battle.Buff("Frenzied", "Frenzy", frenzy);
        var sink = new Sink();
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player);
        var bite = Agent("Bite", coolDown: 2f, cost: 10, items: [(0f, P("Bite", sink))]);
        // The index counts in replaceSkills, not in spSkills.
        bite.replacements.Add(new SkillReplacement { replacementKey = "Frenzy", replacementIndex = 0 });
        var runner = Runner(dragon, new BattleSkillSet { spSkills = { bite }, replaceSkills = { Agent("Frenzy", coolDown: 5f, cost: 30, items: [(0f, P("Frenzy", sink))]) } });
        dragon.state.AddBuff("Frenzied");
        battle.Host.RunFrame();

        runner.OnControllerUseSkill(0, Vector3.Zero, null, 1);

        Assert.Equal([cast], sink.Names);
        Assert.Equal(cast, runner.skillAgent!.GameObject.Name);
        // Cool-down and cost belong to the skill really cast: Frenzy spends 30 and starts
        // CD_Frenzy, though the button is Bite's.
        Assert.True(dragon.state.GetCoolDown(coolDownKey) > 0f);
        Assert.Equal(dragon.state.mpMax - spent, dragon.state.mp);
    }

    public enum Refusal { PastTheEnd, Negative, EmptySlot, NoRecord, CoolingDown, TooLittleEnergy }

    [Theory]
    [InlineData(Refusal.PastTheEnd)]
    [InlineData(Refusal.Negative)]
    [InlineData(Refusal.EmptySlot)]
    [InlineData(Refusal.NoRecord)]
    [InlineData(Refusal.CoolingDown)]
    [InlineData(Refusal.TooLittleEnergy)]
    public void ARefusedCastStartsNothingAndSpendsNothing(Refusal refusal)
    {
        using var battle = new BattleHost();
        var sink = new Sink();
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player);
        var bite = Agent("Bite", coolDown: 2f, cost: 10, items: [(0f, P("Bite", sink))]);
        var set = new BattleSkillSet { spSkills = { refusal == Refusal.EmptySlot ? null : bite } };
        if (refusal == Refusal.NoRecord) bite.info.data = null;
        var runner = Runner(dragon, set);
        battle.Host.RunFrame();
        if (refusal == Refusal.CoolingDown) dragon.SetSkillCoolDown("Bite", 1f);
        // Bite costs 10, so having exactly the cost is refused too.
        if (refusal == Refusal.TooLittleEnergy) dragon.state.mMp = 10f;
        // Read after the set-up above, so that only what the cast spends could make a difference.
        var energy = dragon.state.mMp;

        // The set holds one slot, so 1 is just past its end; the other refusals use the valid slot
        // 0.
        runner.OnControllerUseSkill(refusal switch { Refusal.PastTheEnd => 1, Refusal.Negative => -1, _ => 0 }, Vector3.UnitZ, null, 1);
        battle.Host.RunFrame();

        Assert.Null(runner.skillAgent);
        Assert.Empty(sink.fired);
        Assert.Equal(energy, dragon.state.mMp);
    }

    /// <summary>
    /// Returned as a Probe so that a test can still set its level limits.
    /// </summary>
    private static Probe P(string name, Sink sink) => new() { name = name, sink = sink };
}
