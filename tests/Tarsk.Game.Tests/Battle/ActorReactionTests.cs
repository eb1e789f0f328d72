/*
 * Plays hits, deaths, buffs and summons on units instantiated from their templates, then looks at
 * what became visible. Most tests go through Field, which pairs a battle host with an effect
 * manager. A test damages or changes a unit, lets time run where the reaction needs it, and then
 * reads the manager's creation counts, the animator state or the children of an anchor. Creation
 * counts tell whether an effect was newly made, and Carries tells whether one is showing at a
 * given place now.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.SkillSystem;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Battle;

/// <summary>Hit reactions on real unit bodies with the effect library.</summary>
public class ActorReactionTests
{
    /// <summary>
    /// Field initializers run from top to bottom, so the battle host exists before the effect
    /// manager is created. Disposing the field disposes the host.
    /// </summary>
    private sealed class Field : IDisposable
    {
        public readonly BattleHost Battle = new();
        public readonly TempEffectManager Effects = EffectTemplates.CreateManager();

        /// <summary>
        /// Loads the template by key and runs one frame before handing the unit over, so tests
        /// start with a unit that has already been through a frame. An unknown key fails here.
        /// </summary>
        public BattleActorBasic Unit(string key = "Spearman_1")
        {
            var template = Resources.Load<GameObject>(UnitTemplates.Folder + key)!;
            var unit = EngineObject.Instantiate(template).GetComponent<BattleActorBasic>()!;
            Battle.Host.RunFrame();
            return unit;
        }

        public void Dispose() => Battle.Dispose();
    }

    /// <summary>
    /// Looks at direct children only and matches the start of the name, so a suffix on an instance
    /// does no harm. An inactive child does not count, which lets an effect that is switched off
    /// but still attached read as gone.
    /// </summary>
    private static bool Carries(Transform node, string effect)
    {
        for (var i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).Name.StartsWith(effect, StringComparison.Ordinal) && node.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }

    [Fact]
    public void AUnitTemplateIsAnActorWithItsNumbersTeamAndChestForEffects()
    {
        using var field = new Field();
        var spearman = field.Unit();
        var villager = field.Unit("Villager_1");

        Assert.NotNull(spearman.actorAvatar);
        // The chest bone is where a unit's effects are placed by default, and the fire death test
        // below looks for its flames there.
        Assert.Equal(AvatarBones.Chest, spearman.effectPos!.Name);
        Assert.Equal(spearman.state.mHpMax, spearman.state.hp);
        Assert.Equal(BattleActorTarget.HumanTeam, spearman.actorTarget!.actorTeam);
        Assert.Equal(BattleActorTarget.NeutralTeam, villager.actorTarget!.actorTeam);
    }

    /// <summary>
    /// One point of damage leaves the unit alive, so the reaction is the flinch and not a death.
    /// The damage type alone picks the effect.
    /// </summary>
    [Theory]
    [InlineData(EventDamageType.normal, "Human_Hit")]
    [InlineData(EventDamageType.fire, "Human_HitByFire")]
    public void ALivingUnitShowsItsHitAtTheChestAndFlinches(EventDamageType type, string effect)
    {
        using var field = new Field();
        var unit = field.Unit();

        unit.actorTarget!.OnDamage(BattleHost.Hit(1, type: type));
        field.Battle.Host.RunSeconds(0.2f);

        Assert.Equal(1, field.Effects.CreatedCount(effect));
        Assert.Equal("Hit", unit.actorAvatar!.anim!.CurrentStateName);
        Assert.True(EngineObject.IsAlive(unit.GameObject));
    }

    [Fact]
    public void AFireDeathBlackensBurnsAndSinksOnlyAfterThreeSeconds()
    {
        using var field = new Field();
        var unit = field.Unit();

        unit.actorTarget!.OnDamage(BattleHost.Hit(10000, type: EventDamageType.fire));

        // The colour is read before any frame runs, so the blackening must happen within the hit
        // itself. Inactive renderers are included so that hidden parts of the body are checked
        // too.
        foreach (var renderer in unit.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var material in renderer.Materials) Assert.Equal(Color.Black, material.GetColor("_Color"));
        Assert.True(Carries(unit.effectPos!, "Human_Burn"));
        Assert.True(unit.actorAvatar!.anim!.GetBool(BattleActorAvatar.DeadByFireParam));
        // The two runs straddle the three-second mark: nothing has sunk at 2.9 seconds, and
        // exactly one sink effect exists by 3.1.
        field.Battle.Host.RunSeconds(2.9f);
        Assert.Equal(0, field.Effects.CreatedCount("HumanSink"));
        field.Battle.Host.RunSeconds(0.2f);
        Assert.Equal(1, field.Effects.CreatedCount("HumanSink"));
    }

    [Fact]
    public void AStampBlowsTheUnitUpAndHidesItsBody()
    {
        using var field = new Field();
        var unit = field.Unit();

        unit.actorTarget!.OnDamage(BattleHost.Hit(10000, type: EventDamageType.dragonStamp));

        Assert.Equal(1, field.Effects.CreatedCount("Human_Explo"));
        Assert.Equal(1, field.Effects.CreatedCount("Human_Explo_Ground"));
        // Only the avatar object is switched off. The checks on the two explosion effects need no
        // frame to pass after the hit.
        Assert.False(unit.avatar!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AThrownUnitFliesWithItsEffectOneUnitUp()
    {
        using var field = new Field();
        var unit = field.Unit();
        var hit = BattleHost.Hit(10000);
        // A lethal hit with a push direction and force leads to the flying death, in contrast to
        // the other lethal hits here, which set no push.
        hit.pushDir = Vector3.UnitX;
        hit.pushForce = 8f;

        unit.actorTarget!.OnDamage(hit);
        field.Battle.Host.RunSeconds(0.5f);

        // The flying effect hangs on the unit's root, not on the chest anchor.
        Assert.True(Carries(unit.Transform, "HumanFly"));
        Assert.Equal("Fly", unit.actorAvatar!.anim!.CurrentStateName);
    }

    [Fact]
    public void SomeBladeDeathsCutTheThroat()
    {
        using var field = new Field();
        var cut = 0;
        for (var i = 0; i < 20; i++)
        {
            var unit = field.Unit();
            unit.actorTarget!.OnDamage(BattleHost.Hit(10000, type: EventDamageType.slash));
            // A cut throat is recognised by the neck bone being scaled to zero, which is read
            // straight after the hit.
            if (unit.GetAnchor(AvatarBones.Neck).LocalScale == Vector3.Zero) cut++;
        }

        Assert.Equal(cut, field.Effects.CreatedCount("Human_NeckBlood"));
        // Both outcomes have to turn up in twenty deaths: 0 would mean the cut never happens, 20
        // that it always does.
        Assert.InRange(cut, 1, 19);
    }

    [Fact]
    public void TheDragonShowsTheHitEffectTheRecordNames()
    {
        using var field = new Field();
        var dragon = field.Battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, hp: 1000f, setUp: a => a.isDragon = true);
        var hit = BattleHost.Hit(5);
        // The record's name is appended to the dragon's own prefix, so "Arrow" becomes
        // "Dragon_Hit_Arrow", and the human hit effect must stay unused.
        hit.hitEffect = "Arrow";
        hit.hitEffectPos = new Vector3(1f, 2f, 3f);

        dragon.OnDamage(hit);

        Assert.Equal(1, field.Effects.CreatedCount("Dragon_Hit_Arrow"));
        Assert.Equal(0, field.Effects.CreatedCount("Human_Hit"));
    }

    [Fact]
    public void ACowardLeavesThroughItsEffect()
    {
        using var field = new Field();
        var unit = field.Unit();

        unit.CowardRetreat();

        Assert.Equal(1, field.Effects.CreatedCount("Teleport_Coward"));
    }

    [Fact]
    public void ABuffShowsItsEffectsOnTheirAnchorsWhileItLasts()
    {
        using var field = new Field();
        var data = field.Battle.Buff("Frenzy", "AtkCheck", 0.5f, "MUL", time: 1f);
        // Effects and anchors are parallel lists, matched by index. The empty name in the middle
        // creates nothing but keeps its slot as null, so the third effect still finds the overhead
        // anchor. The lists are filled before AddBuff, which creates the effects.
        data.Effects = ["Buff_Frenzy", "", "Buff_AtkUp"];
        data.EffectAnchors = [AvatarBones.Head, AvatarBones.Chest, AvatarBones.Overhead];
        var unit = field.Unit();

        unit.state.AddBuff("Frenzy");
        var buff = unit.state.buffPool.buffs[0];

        Assert.Same(unit.GetAnchor(AvatarBones.Head), buff.createdEffects[0]!.Transform.Parent);
        Assert.Null(buff.createdEffects[1]);
        Assert.Same(unit.GetAnchor(AvatarBones.Overhead), buff.createdEffects[2]!.Transform.Parent);
        field.Battle.Host.RunSeconds(1.1f);
        Assert.False(Carries(unit.GetAnchor(AvatarBones.Head), "Buff_Frenzy"));
    }

    public enum BuffEnd { Expires, UnitDies }

    /// <summary>
    /// Effects are reused, not rebuilt: the second buff must receive the very instance the first
    /// one had, leaving the creation count at 1.
    /// </summary>
    [Theory]
    [InlineData(BuffEnd.Expires)]
    [InlineData(BuffEnd.UnitDies)]
    public void ABuffsEffectServesTheNextBuffOnceItsFirstEnds(BuffEnd end)
    {
        using var field = new Field();
        var data = field.Battle.Buff("Frenzy", "AtkCheck", 0.5f, "MUL", time: 1f);
        data.Effects = ["Buff_Frenzy"];
        data.EffectAnchors = [AvatarBones.Head];
        var first = field.Unit();
        first.state.AddBuff("Frenzy");
        var effect = first.state.buffPool.buffs[0].createdEffects[0]!;

        // Destroying the unit is the harder case, because children normally go with their parent.
        // The effect has to leave the head anchor first to survive for the next unit.
        if (end == BuffEnd.Expires) field.Battle.Host.RunSeconds(1.1f);
        else EngineObject.DestroyNow(first.GameObject);
        var second = field.Unit();
        second.state.AddBuff("Frenzy");

        Assert.False(effect.IsDestroyed);
        Assert.Same(second.GetAnchor(AvatarBones.Head), effect.Transform.Parent);
        Assert.Equal(1, field.Effects.CreatedCount("Buff_Frenzy"));
    }

    [Fact]
    public void StealthRestoresTheBodysOwnMaterials()
    {
        using var field = new Field();
        var dragon = field.Unit("Recuit");
        dragon.controlBy = BattleActorBasic.ControlBy.player;
        var renderer = dragon.GameObject.GetComponentInChildren<MeshRenderer>()!;
        // The material instance is kept from before hiding, so the last check proves the same
        // object returns and not an equal copy.
        var own = renderer.Materials[0];

        dragon.Hide(true);
        Assert.NotSame(own, renderer.Materials[0]);
        dragon.Hide(false);

        Assert.Same(own, renderer.Materials[0]);
    }

    [Theory]
    [InlineData(true, "Teleport_Enemy")]
    [InlineData(false, "Teleport_Allie")]
    public void AKillCanSummonAUnitWhereTheVictimFell(bool isHuman, string portal)
    {
        using var field = new Field();
        var victim = field.Unit();
        victim.Transform.Position = new Vector3(3f, 0f, 4f);

        new SummonRecuitOnKill { mobKey = "Recuit", isHuman = isHuman }.DoLogic(null, victim);
        // An unknown key and a missing key must both pass without throwing, and the killer may be
        // null as well.
        new SummonRecuitOnKill { mobKey = "NoSuchUnit" }.DoLogic(null, victim);
        new SummonRecuitOnKill().DoLogic(null, victim);

        var summoned = GameObject.Find("Recuit")!;
        Assert.Equal(victim.Transform.Position, summoned.Transform.Position);
        Assert.True(Carries(summoned.Transform, portal));
        // The portal is still attached right after the summoning and has to be gone by 3.1
        // seconds.
        field.Battle.Host.RunSeconds(3.1f);
        Assert.False(Carries(summoned.Transform, portal));
    }
}
