/*
 * Checks ranged and magic skills from two sides. Two tests install the game in a HeadlessHost,
 * read the skill, unit and AI tables, and collect each name that leads nowhere into a list that
 * must end up empty. The others put real unit prefabs on a BattleHost through Spawn, run one
 * frame, cast through OnControllerUseSkill, let the host run for some seconds, and then read hit
 * points or the buff pool. Names feeds the first test by turning one event into the names it
 * refers to.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Projectiles;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

/// <summary>The units' ranged and magic skills as the content writes them, cast on real bodies; and what the skill files name.</summary>
public class RangedSkillTests
{
    /// <summary>
    /// Misses are gathered rather than asserted one at a time, so a single failing run lists all
    /// the broken names, each with the path of its skill.
    /// </summary>
    [Fact]
    public void EveryEffectSoundSkillAndIconTheSkillFilesNameExists()
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var resources = host.Context.Resources;
        var effects = EffectTemplates.Read(resources).effects.Select(e => e.name).ToHashSet();
        // Sounds and voices are kept apart by folder, so an event that asks for a voice by the
        // name of a plain sound effect counts as missing.
        var sfx = AudioLibrary.Sounds.Where(s => s.Folders.Contains("Sfx")).Select(s => s.Name).ToHashSet();
        var voices = AudioLibrary.Sounds.Where(s => s.Folders.Contains("Voice")).Select(s => s.Name).ToHashSet();
        var missing = new List<string>();
        foreach (var path in resources.List(SkillTemplates.DataFolder))
        {
            var skill = SkillTemplates.Read(path, resources.Load<TextAsset>(path)!.Text);
            var icon = skill.file.data!.Icon;
            // A skill may have no icon; only a name that is given has to exist in the icon folder.
            if (icon.Length > 0 && !resources.Contains(IconManager.SkillIconFolder + "/" + icon)) missing.Add($"{path}: icon '{icon}'");
            // Instant events and timeline events are checked alike. OfType also drops timeline
            // items whose event is null, which only mark a time.
            var events = skill.instaEvents.Concat(skill.timeLine.timeLineEvents.Select(i => i.eventBase)).OfType<BattleSkillEventBase>();
            foreach (var (kind, name) in events.SelectMany(Names))
            {
                // The last arm takes whatever is not an effect, sound or voice to be a skill name.
                // A new kind returned by Names needs its own arm here, or it will be looked up
                // among the skills.
                var known = kind switch
                {
                    "effect" => effects.Contains(name),
                    "sound" => sfx.Contains(name),
                    "voice" => voices.Contains(name),
                    _ => SkillTemplates.Find(resources, name) != null,
                };
                if (!known) missing.Add($"{path}: {kind} '{name}'");
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>A skill a unit carries without a file leaves its slot empty, and one without an AI row is never cast.</summary>
    [Fact]
    public void EverySkillAUnitCarriesHasASkillFileAndAnAiRow()
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var resources = host.Context.Resources;
        var units = UnitTemplates.Read(resources, UnitTemplates.ReadWeapons(resources), PartLibrary.Read(resources));
        var rows = UnitAi.Read(resources, units).skills.Select(s => s.skillName).ToHashSet();
        var missing = new List<string>();
        foreach (var unit in units.units)
            foreach (var id in unit.normalAttacks.Concat(unit.spSkills))
            {
                // The two lookups are independent, so a skill with neither a file nor an AI row
                // adds two entries.
                if (SkillTemplates.Find(resources, id) == null) missing.Add($"{unit.key}: no skill file '{id}'");
                if (!rows.Contains(id)) missing.Add($"{unit.key}: no AI row '{id}'");
            }
        Assert.Empty(missing);
    }

    /// <summary>The effects, sounds and skills one event names, each with what it is.</summary>
    private static IEnumerable<(string Kind, string Name)> Names(BattleSkillEventBase e)
    {
        var named = new List<(string, string)>();
        // The pattern passes over a null or empty hit effect, and names that begin with a dollar
        // sign are not looked up. This stands outside the switch so that a damage event which also
        // matches a case below yields both names.
        if (e is BattleSkillEventDamageBase { damageData.hitEffect: { Length: > 0 } hit } && !hit.StartsWith('$')) named.Add(("effect", hit));
        // An event type without a case yields nothing here and so goes unchecked. A new event that
        // names an effect, sound or skill must be added for the first test to cover it.
        switch (e)
        {
            case BattleSkillEventCreateEffect c: named.Add(("effect", c.effect)); break;
            case BattleSkillEventAudio a: named.Add((a.isVoice ? "voice" : "sound", a.audioName)); break;
            case BattleSkillEventPlaySound p: named.AddRange(p.randomSounds.Select(s => ("sound", s))); break;
            case BattleSkillEventCreateRemoteAgent r: named.Add(("skill", r.newAgent)); break;
            case BattleSkillEventProjectile p:
                named.Add(("skill", p.agentForTarget));
                named.Add(("skill", p.agentForPosition));
                break;
            case BattleSkillEventBullet b:
                named.Add(("effect", b.hitEffect));
                named.Add(("skill", b.hitAgent));
                break;
        }
        if (e is BattleSkillEventFlying f) named.Add(("effect", f.effect));
        // Optional names are left empty in the content, so the cases above add them
        // unconditionally and the empty ones are dropped here. A null name would throw at this
        // point.
        return named.Where(n => n.Item2.Length > 0);
    }

    /// <summary>Each ranged kind's basic attack reaches an enemy standing well out of melee reach.</summary>
    [Theory]
    [InlineData("Archer_1", "Recuit", 8f)]
    [InlineData("Mage_1", "Recuit", 7f)]
    [InlineData("Priest_1", "Recuit", 6f)]
    [InlineData("Witch", "Spearman_1", 6f)]
    [InlineData("Priest", "Spearman_1", 5f)]
    public void ARangedBasicAttackHurtsAFoeOutOfMeleeReach(string key, string foe, float distance)
    {
        using var battle = new BattleHost();
        var shooter = Spawn(key, Vector3.Zero);
        var victim = Spawn(foe, new Vector3(0f, 0f, distance));
        battle.Host.RunFrame();

        // The index counts in spSkills, so this casts the first skill there, at level 1. The aim
        // is the victim's point nearest the origin, which is where the shooter stands.
        shooter.actorSkill!.OnControllerUseSkill(0, victim.Transform.Position, victim.actorTarget!.GetNearestPoint(Vector3.Zero, true), 1);
        // Three seconds cover the cast and the flight of whatever it launches over as much as 8
        // units.
        battle.Host.RunSeconds(3f);

        Assert.True(victim.state.hp < victim.state.hpMax, $"{key} missed {foe}");
        // The upper bound covers all the damage dealt in the three seconds, not just the first
        // hit.
        Assert.False(victim.state.isDead, $"{key} felled {foe} at a blow");
    }

    /// <summary>The priest's ward takes a third off every blow; its blessing hardens it.</summary>
    [Theory]
    [InlineData("Priest_Ward", 0.65f, 0f)]
    [InlineData("Priest_Heal", 1f, 8f)]
    public void APriestsPrayersTakeEffectOnItself(string skill, float damageRate, float defence)
    {
        using var battle = new BattleHost();
        var priest = Spawn("Priest_1", Vector3.Zero);
        battle.Host.RunFrame();
        // Slots can be null, hence the conditional access. A name that is not found gives -1,
        // which the runner refuses, and the expected numbers below then fail.
        var slot = priest.actorSkill!.skillSet!.spSkills.FindIndex(s => s?.GameObject.Name == skill);

        priest.actorSkill.OnControllerUseSkill(slot, Vector3.UnitZ, null, 1);
        battle.Host.RunSeconds(1f);

        // Modify starts from 1, so the result is the buff's factor alone: 0.65 under the ward, and
        // an unchanged 1 after the heal.
        Assert.Equal(damageRate, priest.state.buffPool.Modify(1f, BattleSkillEventDamageBase.DamageRate), 1e-4f);
        // The difference is what has been added on top of mDef: 8 after the heal, 0 under the
        // ward.
        Assert.Equal(defence, priest.state.def - priest.state.mDef);
    }

    /// <summary>A unit's own guard or blessing changes the number its buff names on itself, for a while.</summary>
    [Theory]
    [InlineData("Spearman_1", "Spear_Brace", BattleSkillEventDamageBase.DamageRate, 0.75f)]
    [InlineData("Swordsman_1", "Shield_Wall", BattleSkillEventDamageBase.DamageRate, 0.4f)]
    [InlineData("Swordsman_1", "Shield_Wall", BattleActorProps.SpeedCheck, 0.4f)]
    [InlineData("Priest", "CultPriest_Blessing", BattleSkillEventDamageBase.DamageCheck, 1.3f)]
    [InlineData("Priest", "CultPriest_Blessing", BattleSkillEventDamageBase.DamageRate, 0.8f)]
    public void AGuardOrBlessingTakesEffectOnItsCaster(string key, string skill, string number, float rate)
    {
        using var battle = new BattleHost();
        var caster = Spawn(key, Vector3.Zero);
        battle.Host.RunFrame();

        Cast(caster, skill, Vector3.UnitZ, null);
        battle.Host.RunSeconds(1f);

        // Starting from 1 leaves just the buff's factor, so 0.75 means a quarter off. A skill that
        // changes two numbers, such as Shield_Wall, has one row for each. The buff must still be
        // running one second after the cast.
        Assert.Equal(rate, caster.state.buffPool.Modify(1f, number), 1e-4f);
    }

    /// <summary>A skill that strikes a foe hurts it and leaves on it the buff the skill gives.</summary>
    [Theory]
    [InlineData("Spearman_1", "Spear_Brace", "Recuit", 1.5f, "", 1f)]
    [InlineData("Mage_1", "Mage_FrostNova", "Recuit", 2.5f, BattleActorProps.SpeedCheck, 0.5f)]
    [InlineData("Witch", "Witch_Curse", "Spearman_1", 6f, BattleSkillEventDamageBase.DamageCheck, 0.7f)]
    public void AStrikingSkillHurtsAFoeAndLeavesItsBuff(string key, string skill, string foe, float distance, string number, float rate)
    {
        using var battle = new BattleHost();
        var caster = Spawn(key, Vector3.Zero);
        var victim = Spawn(foe, new Vector3(0f, 0f, distance));
        battle.Host.RunFrame();

        Cast(caster, skill, victim.Transform.Position, victim.actorTarget!.GetNearestPoint(Vector3.Zero, true));
        battle.Host.RunSeconds(2f);

        Assert.True(victim.state.hp < victim.state.hpMax, $"{skill} missed {foe}");
        // Only rows that name a number check a buff; in the Spear_Brace row the rate goes unread.
        if (number.Length > 0) Assert.Equal(rate, victim.state.buffPool.Modify(1f, number), 1e-4f);
    }

    /// <summary>
    /// Finds the slot by the skill's name, so the tests don't depend on the order of a unit's
    /// skills. The assert matters because the runner quietly refuses a slot of -1, and the test
    /// would otherwise fail later with a misleading message.
    /// </summary>
    private static void Cast(BattleActorBasic caster, string skill, Vector3 toward, Transform? aim)
    {
        var slot = caster.actorSkill!.skillSet!.spSkills.FindIndex(s => s?.GameObject.Name == skill);
        Assert.True(slot >= 0, skill);
        caster.actorSkill.OnControllerUseSkill(slot, toward, aim, 1);
    }

    /// <summary>
    /// Makes a unit from its prefab, as the game's content defines it. The team is not set here, so
    /// it comes with the prefab.
    /// </summary>
    private static BattleActorBasic Spawn(string key, Vector3 at)
    {
        var unit = EngineObject.Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + key)!);
        unit.Transform.Position = at;
        // A unit at the origin looks along +Z and one placed elsewhere looks back along -Z. The
        // two face each other only if the second stands on the +Z side, as in the tests above.
        unit.Transform.LocalEulerAngles = new Vector3(0f, at == Vector3.Zero ? 0f : 180f, 0f);
        return unit.GetComponent<BattleActorBasic>()!;
    }
}
