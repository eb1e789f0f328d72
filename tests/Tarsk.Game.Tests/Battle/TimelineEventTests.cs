/*
 * Checks timeline events that act on the caster, the camera, effects and sound. Most tests cast a
 * skill through a runner, advance the battle's clock and look for the result. CastFile builds a
 * caster around a skill written as JSON and starts the cast, and Acted then tells whether any of
 * the watched effects has shown. The shake tests at the top work without a cast, calling the
 * strength formula and the shaker directly.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using static Tarsk.Game.Tests.Battle.SkillKit;

namespace Tarsk.Game.Tests.Battle;

/// <summary>The events that show, play and change the caster: read from skill files and fired at their time; the camera's shake.</summary>
public class TimelineEventTests
{
    /// <summary>
    /// Written into each tested entry as its delay. The test looks once before any time has run and
    /// once 0.1 seconds after this moment.
    /// </summary>
    private const float At = 0.5f;
    /// <summary>Off the origin, so a teleport to the cast position read in the agent's space lands elsewhere.</summary>
    private static readonly Vector3 Start = new(1f, 0f, 0f);

    /// <summary>
    /// The two ranges read the other way round from their names: the shake is at its maximum up to
    /// distance 3 and at its minimum, zero, from distance 10.
    /// </summary>
    private static BattleSkillEventScreenShakeData Settings() => new() { intense = 1f, maxEffectRange = 3f, minEffectRange = 10f };

    /// <summary>
    /// Between the ranges strength falls in a straight line: at 6.5 it is (10 - 6.5) / (10 - 3) =
    /// 0.5. Outside them it has to be clamped, or 2 would give more than 1 and 12 less than 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(3f, 1f)] // full strength up to the near range
    [InlineData(6.5f, 0.5f)]
    [InlineData(10f, 0f)]
    [InlineData(12f, 0f)] // beyond the far range, no shake at all
    public void AShakeFadesWithItsDistanceToTheCamera(float distance, float strength) =>
        Assert.Equal(strength, BattleSkillEventScreenShake.Strength(Settings(), new Vector3(0f, 0f, distance), Vector3.Zero), 1e-4f);

    [Fact]
    public void OverlappingShakesAddUpToTheCapThenFade()
    {
        using var battle = new BattleHost();
        var shaker = new GameObject("Camera").AddComponent<CameraShaker>();

        // The order of cap and fade matters: capping 1.2 to 1 and then taking off 0.2 gives 0.8,
        // whereas fading first would leave 1.0.
        shaker.Shake(new BattleSkillEventScreenShakeData { intense = 0.6f });
        shaker.Shake(new BattleSkillEventScreenShakeData { intense = 0.6f });

        // 1.2 capped at 1, less the shaker's own fade over the step.
        Assert.Equal(0.8f, shaker.Total(0.1f), 1e-4f);
    }

    /// <summary>
    /// The lock lasts 1 second, so 0.9 falls inside it and 1.1 just after it.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void ADragonsHeadLockHoldsTheHeadForItsTime(float seconds, bool still)
    {
        using var battle = new BattleHost();
        var dragon = Standing(battle, Vector3.Zero, BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, name: "Dragon");
        dragon.GameObject.AddComponent<DragonAdditionLogic>();
        var look = new GameObject("Look", dragon.Transform);
        // Turned a quarter circle away so that the head has somewhere to go. If target and head
        // already agreed, the head would keep still with or without the lock.
        look.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var head = new GameObject("Head", dragon.Transform).AddComponent<SmoothRotater>();
        head.followTarget = look.Transform;
        var runner = Runner(dragon, new BattleSkillSet { spSkills = { Agent("Glare", items: [(0f, new BattleSkillEventDragonLookAt { lookTime = 1f })]) } });
        battle.Host.RunFrame();

        runner.DoSkill(0, Vector3.UnitZ, null, 1);
        // Read straight after the cast, with no frame between. The exact comparison below fails on
        // the slightest turn, so the event at time 0 must hold the head before the next frame
        // moves it.
        var held = head.Transform.Rotation;
        battle.Host.RunSeconds(seconds);

        Assert.Equal(still, head.Transform.Rotation == held);
    }

    /// <summary>A caster with a body, its animator and an effect library, casting the skill file <paramref name="json"/>.</summary>
    private static BattleActorBasic CastFile(BattleHost battle, string json)
    {
        // Reads the JSON through the same template reader that skill files use, then puts its data
        // and timeline on an agent, so the test covers the parsing of each event as well as its
        // action.
        var skill = SkillTemplates.Read("Skills/Test", json);
        var root = GameObject.CreateTemplate("Test");
        var agent = root.AddComponent<BattleSkillAgent>();
        agent.info.data = skill.file.data;
        agent.timeLine = skill.timeLine;
        var caster = Standing(battle, Start, BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, name: "Caster");
        var body = new GameObject("Body", caster.Transform);
        // Both parameters are declared up front: the bool event sets Flying, and Acted reads it in
        // each case, whichever event is under test.
        body.AddComponent<Animator>().Controller = new AnimatorController()
            .AddParameter("Flying", AnimatorParameterType.Bool).AddParameter(BattleActorAvatar.AimParam, AnimatorParameterType.Float);
        caster.actorAvatar = body.AddComponent<BattleActorAvatar>();
        caster.state.sizeModify = 2f;
        var runner = Runner(caster, new BattleSkillSet { spSkills = { agent } });
        // Body, avatar and runner are in place before this frame, and the cast comes after it, so
        // the components have had a frame to start up. Index 0 is the only skill in the set.
        battle.Host.RunFrame();
        runner.DoSkill(0, new Vector3(0f, 0f, 4f), null, 1);
        return caster;
    }

    /// <summary>Each kind, written as a skill file writes it at half a second, has not acted before its time and has after it.</summary>
    [Theory]
    [InlineData("""{"kind": "BattleSkillEventInvincible", "time": 2}""")]
    [InlineData("""{"kind": "BattleSkillEventBuffSelf", "key": "Ward"}""")]
    [InlineData("""{"kind": "BattleSkillEventBuffFinish", "key": "Done"}""")]
    [InlineData("""{"kind": "BattleSkillEventTeleport"}""")]
    [InlineData("""{"kind": "BattleSkillEventAnimBool", "propKey": "Flying", "propValue": true}""")]
    [InlineData("""{"kind": "BattleSkillEventAim", "bulletEvent": {"anchor": "agent", "damageData": {"damage": 0}}}""")]
    [InlineData("""{"kind": "BattleSkillEventScreenShake", "shakeData": {"intense": 0.8}}""")]
    [InlineData("""{"kind": "BattleSkillEventAudio", "audioName": "ArrowShoot"}""")]
    [InlineData("""{"kind": "BattleSkillEventCreateEffect", "effect": "Buff_Heal", "anchor": "agent", "posOffset": {"X": 0, "Y": 1, "Z": 0}, "effectLifeTime": 3}""")]
    public void AnEventOfASkillFileActsAtItsTime(string entry)
    {
        using var battle = new BattleHost();
        // Ward is only defined here, and its event has to put it on the caster. Lasting is added
        // to the caster below in each case and keeps def away from mDef until an event ends the
        // buffs tagged Done.
        battle.Buff("Ward", BattleSkillEventDamageBase.DamageRate, -0.5f, type: "MUL");
        battle.Buff("Lasting", "DefCheck", 5f, time: 0f, endTags: "Done");
        var shaker = new GameObject("Camera").AddComponent<CameraShaker>();
        var effects = EffectTemplates.CreateManager();
        var sounds = BattleSounds.Create();
        // Inserting at index 1 puts the delay just inside the opening brace, giving {"delay": 0.5,
        // "kind": ...}. The bare entry after it keeps the timeline going beyond the check at 0.6
        // seconds.
        var json = """{"data": {"Radius": 4}, "timeLine": [ENTRY, {"delay": 1}]}""".Replace("ENTRY", entry.Insert(1, $"\"delay\": {At}, "));
        var caster = CastFile(battle, json);
        caster.state.AddBuff("Lasting");
        // Taken after the cast has begun but before time runs, so an event that fires at once is
        // caught. It also proves that none of the watched conditions holds from the start.
        var before = Acted(caster, shaker, effects, sounds);

        battle.Host.RunSeconds(At + 0.1f);

        Assert.False(before, "acted before its time");
        Assert.True(Acted(caster, shaker, effects, sounds), "did not act at its time");
    }

    /// <summary>The battle's rig, or a plain main camera as the showcases and the benchmark show a battle through.</summary>
    [Theory]
    [InlineData(false, 10f, true)]
    [InlineData(false, 200f, false)]
    [InlineData(true, 10f, true)]
    [InlineData(true, 200f, false)]
    public void ASkillSoundIsHeardFromTheCameraShowingTheBattle(bool plainCamera, float distance, bool heard)
    {
        using var battle = new BattleHost();
        // Placed relative to the caster, so the distance is exact although the caster stands off
        // the origin. The camera is set up before the cast, because the sound's event has a delay
        // of 0.
        var at = Start + new Vector3(0f, 0f, -distance);
        if (plainCamera) new GameObject("Main Camera").AddComponent<Tarsk.Engine.Rendering.Camera>().Transform.Position = at;
        else BattleMainCamera.CreateRig(0f).Transform.Position = at;
        var sounds = BattleSounds.Create();
        CastFile(battle, """{"data": {"Radius": 4}, "timeLine": [{"delay": 0, "kind": "BattleSkillEventAudio", "audioName": "ArrowShoot"}, {"delay": 1}]}""");
        battle.Host.RunSeconds(0.1f);

        Assert.Equal(heard, sounds.sfxSource!.IsPlaying);
        // Hearing nothing at 200 must come from the distance and not from a missing listener, so
        // the log is checked in the silent cases too.
        Assert.False(battle.Host.Context.Logger.Contains("did not register listener!"));
    }

    /// <summary>
    /// One condition for each event kind, in the order of the test's cases, joined by "or". The def
    /// check is turned round: Lasting keeps def and mDef apart, so equality means the buff has
    /// ended. A new event kind needs a condition here, and that condition must be false for a fresh
    /// cast.
    /// </summary>
    private static bool Acted(BattleActorBasic caster, CameraShaker shaker, Tarsk.Battle.SkillSystem.TempEffectManager effects, AudioManager sounds) =>
        caster.mInvincible > 0f
        || caster.state.buffPool.Modify(1f, BattleSkillEventDamageBase.DamageRate) != 1f
        || caster.state.def == caster.state.mDef
        || caster.Transform.Position != Start
        || caster.actorAvatar!.anim!.GetBool("Flying")
        || caster.actorSkill!.skillAgent is { isCachedAimDir: true }
        || shaker.shakeDatas.Count > 0
        || effects.CreatedCount("Buff_Heal") > 0
        || sounds.sfxSource!.IsPlaying;
}
