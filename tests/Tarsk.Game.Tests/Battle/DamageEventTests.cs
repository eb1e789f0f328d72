/*
 * Fires single damage events from a caster at the origin and checks who is hit, how much they lose
 * and what the damage record carries. Most tests place victims with Standing, set up a record with
 * Hit, hand the event to Cast and read the loss with Lost. Chances, factors and distances are
 * chosen so that each result is certain and can be worked out by hand. The last tests leave Cast
 * aside and check the reuse of records, the add-on that puts a buff on a record, and the geometry
 * of the fan test.
 */
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using static Tarsk.Game.Tests.Battle.SkillKit;

namespace Tarsk.Game.Tests.Battle;

/// <summary>How damage events find their victims and what each record carries.</summary>
public class DamageEventTests
{
    /// <summary>A caster at the origin facing +Z that fires <paramref name="e"/> the moment it casts.</summary>
    private static BattleActorBasic Cast(BattleHost battle, BattleSkillEventBase e, BattleActorBasic.ControlBy controlBy = BattleActorBasic.ControlBy.ai,
        float size = 1f, Transform? target = null, BattleActorBasic? caster = null)
    {
        // A caster handed in is used as it is, so controlBy then has no effect, but its size is
        // still overwritten with the size argument.
        caster ??= Standing(battle, Vector3.Zero, controlBy, team: BattleActorTarget.DragonTeam, name: "Caster");
        caster.state.sizeModify = size;
        // The event sits at time 0 of the skill, so it fires inside DoSkill and callers can read
        // the losses as soon as Cast returns.
        var runner = Runner(caster, new BattleSkillSet { spSkills = { Agent("Strike", items: [(0f, e)]) } });
        battle.Host.RunFrame();
        runner.DoSkill(0, Vector3.UnitZ, target, 1);
        return caster;
    }

    /// <summary>
    /// Each call builds a new record, so a test can change its own without touching another's.
    /// </summary>
    private static EventDamageData Hit(int damage) => new() { damage = damage };

    /// <summary>
    /// Chances of 0 and 1 make each roll certain, so no random seed is needed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, EventDamageZeroReason.dodge)]
    [InlineData(1f, 1f, EventDamageZeroReason.dodge)] // block is rolled only when the dodge failed
    [InlineData(0f, 1f, EventDamageZeroReason.block)]
    [InlineData(0f, 0f, EventDamageZeroReason.none)]
    public void AHitIsDodgedOrBlockedByTheVictimsChances(float dodge, float block, EventDamageZeroReason reason)
    {
        using var battle = new BattleHost();
        battle.Buff("Nimble", BattleSkillEventDamageBase.DamageDodge, dodge);
        battle.Buff("Shielded", BattleSkillEventDamageBase.DamageBlock, block);
        var victim = Standing(battle, new Vector3(0f, 0f, 1f));
        victim.state.AddBuff("Nimble");
        victim.state.AddBuff("Shielded");
        (EventDamageZeroReason reason, int damage)? taken = null;
        // The two values are copied out at once, because a record that has been released is wiped
        // and handed out again.
        victim.state.onDamage += d => taken = (d.zeroReason, d.damage);

        Cast(battle, new BattleSkillEventDealSingleDamage { damageData = Hit(10) }, target: victim.Transform);

        Assert.Equal(reason, taken!.Value.reason);
        // An avoided hit still raises onDamage, with its reason set and its damage at 0.
        Assert.Equal(reason == EventDamageZeroReason.none ? 10 : 0, taken.Value.damage);
        Assert.Equal(reason == EventDamageZeroReason.none ? 10 : 0, Lost(victim));
    }

    /// <summary>
    /// The fifth row runs through the whole chain: 10 + 5 = 15, × 0.5 = 7 after truncation, × (1 +
    /// 1) = 14, × (1 - 0.5) = 7. Truncating only at the end would make the fourth row 15 instead of
    /// 14.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 10)]
    [InlineData(5f, 0f, 1f, 0f, 15)] // the dealer's damage check adds first
    [InlineData(5f, 0f, 0.5f, 0f, 7)] // then the air factor, truncated
    [InlineData(5f, 1f, 0.5f, 0f, 14)] // then each listed check of the dealer
    [InlineData(5f, 1f, 0.5f, -0.5f, 7)] // then the victim's damage rate
    [InlineData(0f, 0f, 1f, -1f, 1)] // a hit that lands deals at least 1
    [InlineData(-50f, 0f, 1f, 0f, 1)]
    public void TheModifiersApplyInTheirOrderAndAHitDealsAtLeastOne(float check, float fireCheck, float air, float rate, int dealt)
    {
        using var battle = new BattleHost();
        battle.Buff("Strong", BattleSkillEventDamageBase.DamageCheck, check);
        battle.Buff("Fiery", "FireCheck", fireCheck, type: "MUL");
        battle.Buff("Hardy", BattleSkillEventDamageBase.DamageRate, rate, type: "MUL");
        var victim = Standing(battle, new Vector3(0f, 0f, 1f));
        // An air target takes airTargetMultipy. The land factor of 3 set below would show at once
        // if the wrong one were used.
        victim.actorTarget!.isLandTarget = false;
        victim.state.AddBuff("Hardy");
        var caster = Standing(battle, Vector3.Zero, team: BattleActorTarget.DragonTeam, name: "Caster");
        caster.state.AddBuff("Strong");
        caster.state.AddBuff("Fiery");
        var record = Hit(10);
        record.airTargetMultipy = air;
        record.landTargetMultipy = 3f;
        // The caster's FireCheck buff counts only because the record lists that key.
        record.buffCheck.Add("FireCheck");

        Cast(battle, new BattleSkillEventDealSingleDamage { damageData = record }, target: victim.Transform, caster: caster);

        Assert.Equal(dealt, Lost(victim));
    }

    /// <summary>
    /// Distance counts to the near side of the victim's bounds, half a metre closer than its
    /// centre. At 2.5 that is 2 of 4 m, so half of 100 is left; at 4.49 it is 3.99 of 4 m, so 0.25
    /// is left and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 75)] // bounds 1 m from the centre of a 4 m disc without damage at its rim
    [InlineData(2.5f, 50)]
    [InlineData(4.49f, 0)] // at the rim: the fall-off rounds to nothing, after the floor
    public void ADiscsDamageFallsOffTowardItsRim(float distance, int dealt)
    {
        using var battle = new BattleHost();
        var victim = Standing(battle, new Vector3(0f, 0f, distance));

        Cast(battle, new BattleSkillEventDealCircularAreaDamage { radius = 4f, angle = 0f, maxDistDamage = 0f, damageData = Hit(100) });

        Assert.Equal(dealt, Lost(victim));
    }

    /// <summary>
    /// The event's angle is measured from the facing axis to each side, so 90 covers the whole
    /// front half. The victim at (1.5, 1.5) stands 45 degrees off the axis and is missed by an
    /// angle of 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 90f, true)]
    [InlineData(2f, 0f, 0f, 90f, true)] // square to the side: exactly on the bound
    [InlineData(0f, 2f, 0f, 90f, true)] // straight above a level axis: on the bound too
    [InlineData(-1.4f, 0f, -1.4f, 90f, false)]
    [InlineData(0f, 0f, -2f, 90f, false)]
    [InlineData(0f, 0f, -2f, 0f, true)] // no angle: the whole disc
    [InlineData(1.5f, 0f, 1.5f, 30f, false)]
    public void AFanHitsUpToItsAngleBoundIncluded(float x, float y, float z, float angle, bool hit)
    {
        using var battle = new BattleHost();
        var victim = Standing(battle, new Vector3(x, y, z), radius: 0.3f);

        Cast(battle, new BattleSkillEventDealCircularAreaDamage { radius = 3f, angle = angle, damageData = Hit(10) });

        Assert.Equal(hit ? 10 : 0, Lost(victim));
    }

    /// <summary>
    /// The fall-off runs from full damage at the centre to half at the unscaled 2 m. At 1.5 the
    /// near side is 1 m away, halfway along, which gives 75 for both sizes; measured against the
    /// doubled reach it would give 87. At 3.5 the near side is 3 m away, within the doubled reach
    /// of 4, and the share stays at 50.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 75)]
    [InlineData(2f, 1.5f, 75)] // a larger caster does not dilute the fall-off
    [InlineData(1f, 3.5f, 0)] // out of reach
    [InlineData(2f, 3.5f, 50)] // in its doubled reach, past the unscaled rim: the rim's share
    public void ACastersSizeScalesTheDiscsReachButNotItsFallOff(float size, float distance, int dealt)
    {
        using var battle = new BattleHost();
        var victim = Standing(battle, new Vector3(0f, 0f, distance));

        Cast(battle, new BattleSkillEventDealCircularAreaDamage { radius = 2f, angle = 0f, maxDistDamage = 0.5f, damageData = Hit(100) }, size: size);

        Assert.Equal(dealt, Lost(victim));
    }

    /// <summary>
    /// The first row proves that the victim stands inside the box, so the zeros in the others come
    /// from who controls the caster and not from a miss.
    /// </summary>
    [Theory]
    [InlineData(BattleActorBasic.ControlBy.player, 10)]
    [InlineData(BattleActorBasic.ControlBy.ai, 0)]
    [InlineData(BattleActorBasic.ControlBy.other, 0)]
    public void BoxDamageHitsOnlyForThePlayer(BattleActorBasic.ControlBy controlBy, int dealt)
    {
        using var battle = new BattleHost();
        var victim = Standing(battle, new Vector3(0f, 0f, 1.5f));

        Cast(battle, new BattleSkillEventDealBoxAreaDamage { halfWidth = 1f, halfLength = 2f, damageData = Hit(10) }, controlBy);

        Assert.Equal(dealt, Lost(victim));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnActorOfSeveralCollidersIsHitOnce(bool box)
    {
        using var battle = new BattleHost();
        var victim = Standing(battle, new Vector3(0f, 0f, 1.5f));
        foreach (var offset in new[] { -0.4f, 0.4f })
        {
            // Box hits take the collider's own actor; disc hits look up from a part.
            var part = box ? victim.GameObject : new GameObject("Part", victim.Transform) { Layer = victim.GameObject.Layer };
            var sphere = part.AddComponent<SphereCollider>();
            sphere.Radius = 0.3f;
            sphere.Center = new Vector3(offset, 0.5f, 0f);
        }
        BattleSkillEventDamageBase e = box
            ? new BattleSkillEventDealBoxAreaDamage { halfWidth = 2f, halfLength = 3f, damageData = Hit(10) }
            : new BattleSkillEventDealCircularAreaDamage { radius = 3f, angle = 0f, damageData = Hit(10) };

        // Box damage lands only for a caster the player controls, so the controller has to follow
        // the kind of event.
        Cast(battle, e, box ? BattleActorBasic.ControlBy.player : BattleActorBasic.ControlBy.ai);

        Assert.Equal(10, Lost(victim));
    }

    [Fact]
    public void TheSameSideAndTheCasterAreSparedUnlessTheEventHitsItsOwnSide()
    {
        using var battle = new BattleHost();
        var friend = Standing(battle, new Vector3(0f, 0f, 1f), team: BattleActorTarget.DragonTeam, name: "Friend");
        var civilian = Standing(battle, new Vector3(1f, 0f, 0f), team: BattleActorTarget.NeutralTeam, name: "Civilian");

        var caster = Cast(battle, new BattleSkillEventDealCircularAreaDamage { radius = 3f, angle = 0f, damageData = Hit(10) });
        battle.Host.RunFrame();
        // With ignoreSameTeam set, the event leaves out the check for its own side and hits the
        // friend as well. The same caster fires both events, and it loses nothing in either.
        Cast(battle, new BattleSkillEventDealCircularAreaDamage { radius = 3f, angle = 0f, ignoreSameTeam = true, damageData = Hit(10) }, caster: caster);

        Assert.Equal(10, Lost(friend));
        Assert.Equal(20, Lost(civilian));
        Assert.Equal(0, Lost(caster));
    }

    [Fact]
    public void TheDealersHitEffectsPlayOncePerFiringAtItsFirstUnit()
    {
        using var battle = new BattleHost();
        Standing(battle, new Vector3(0f, 0f, 1f), name: "First");
        Standing(battle, new Vector3(0f, 0f, 2f), name: "Second");
        var caster = Standing(battle, Vector3.Zero, team: BattleActorTarget.DragonTeam, name: "Caster");
        var played = new List<string>();
        caster.lesserVisualEffectLib += played.Add;
        var record = Hit(10);
        record.playerLeVisualEffectsOnHit.AddRange(["Spark", "Dust"]);

        Cast(battle, new BattleSkillEventDealCircularAreaDamage { radius = 3f, angle = 0f, damageData = record }, caster: caster);

        // Two units are hit, so playing the effects for each victim would list four entries
        // instead of two.
        Assert.Equal(["Spark", "Dust"], played);
    }

    [Fact]
    public void ARecordGivenBackIsTheNextCopyWithNothingOfItsHitLeft()
    {
        using var battle = new BattleHost();
        battle.Buff("Burning", "Burn", 1f, time: 5f);
        var template = new EventDamageData { damage = 12, hitEffect = "Spark" };
        var dealt = template.CopyTemplate();
        // From here the copy is filled with the traces of a hit, so that anything the release
        // forgets to clear shows up in the next copy.
        dealt.victim = Standing(battle, Vector3.Zero);
        dealt.hitPos = dealt.hitEffectPos = dealt.pushDir = Vector3.One;
        dealt.zeroReason = EventDamageZeroReason.block;
        dealt.damage = 0;
        dealt.AddKey("Crit");
        dealt.AddBuff("Burning");

        dealt.Release();
        dealt.Release(); // a second release must not hand the record out twice
        var next = template.CopyTemplate();
        var other = template.CopyTemplate();

        Assert.Same(dealt, next);
        // If the second release had put the record back again, these two copies would be the same
        // object.
        Assert.NotSame(next, other);
        Assert.Null(next.victim);
        // The damage is 12 again because the copy takes it from the template, not from the 0 left
        // on the released record.
        Assert.Equal((12, "Spark", EventDamageZeroReason.none), (next.damage, next.hitEffect, next.zeroReason));
        Assert.Equal(Vector3.Zero, next.hitPos);
        Assert.Equal(Vector3.Zero, next.pushDir);
        Assert.False(next.HasKey("Crit"));
        // The table of effects may survive the release, but each list of buffs in it has to be
        // empty.
        Assert.All(next.otherStateEffects!.Values, buffs => Assert.Empty(buffs));
    }

    [Theory]
    [InlineData("", false, true)]
    [InlineData("Crit", false, false)]
    [InlineData("Crit", true, true)]
    public void TheAddBuffAddOnGivesTheVictimItsBuffWhenTheKeyIsThere(string activeKey, bool keyed, bool given)
    {
        using var battle = new BattleHost();
        var burning = battle.Buff("Burning", "Burn", 1f, time: 5f);
        var addOn = new BattleSkillEventDamageEventAddBuff { activeKey = activeKey, buff = "Burning" };
        var record = Hit(1);
        if (keyed) record.AddKey("Crit");

        addOn.PushEffectToDamageEvent(record);

        Assert.NotNull(record.otherStateEffects);
        // Buffs are filed under the buff effect code by the index of their record, not by their
        // name.
        Assert.Equal(given, record.otherStateEffects!.TryGetValue(EventDamageData.BuffEffectCode, out var buffs) && buffs.ContainsKey(burning.Index));
    }

    /// <summary>
    /// The fan has a radius of 3 and faces +Y, and its opening is the full angle, so 60 reaches 30
    /// degrees to each side. In the fourth row the centre is about 39 degrees off the axis but only
    /// 0.29 from the edge, less than its radius of 0.5. In the last row the near side is at 2.9,
    /// inside the radius.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 1f, 90f, true)] // ahead
    [InlineData(0f, 0f, 0f, -2f, 1f, 90f, false)] // behind
    [InlineData(0f, 0f, 1.5f, 1.5f, 0.2f, 60f, false)] // outside a 60-degree opening, clear of its edges
    [InlineData(0f, 0f, 1.2f, 1.5f, 0.5f, 60f, true)] // touching an edge
    [InlineData(0f, 0f, 0f, 3.4f, 0.5f, 90f, true)] // past the radius by less than its own
    public void TheFanTestMeetsCirclesInsideOrTouchingIt(float fx, float fy, float cx, float cy, float r, float opening, bool meets) =>
        Assert.Equal(meets, HurtTestByCircleAndFan.IsIntersect(new Vector2(fx, fy), 3f, Vector2.UnitY, opening, new Vector2(cx, cy), r));
}
