/*
 * Casts the units' melee skills on bodies made from the content templates and checks what they do
 * to units, to buildings and to the caster's own position. The Melee table says which bodies fight
 * in melee and which skills they must carry, and MeleeUnits turns it into one theory case per unit
 * key. Spawn places the bodies, and a frame is run before a skill is cast through
 * OnControllerUseSkill. Skills are chosen by their place in spSkills, so the order checked by the
 * first test matters to the others.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

/// <summary>The units' real melee skills, cast as the AI casts them, on real unit bodies.</summary>
public class MeleeSkillTests
{
    /// <summary>The kinds that fight in melee, and every skill of theirs the content must give them.</summary>
    private static readonly (string Body, string[] Skills)[] Melee =
    [
        ("Villager", ["Villager_Poke"]),
        ("Spearman", ["Spear_Thrust", "Spear_Brace"]),
        ("Swordsman", ["Sword_Slash", "Sword_Cut", "Shield_Wall"]),
        ("Knight", ["Lance_Strike", "Lance_Charge"]),
        ("Recuit", ["Recuit_Club"]),
    ];

    private static UnitDataFile Units(HeadlessHost host) =>
        UnitTemplates.Read(host.Context.Resources, UnitTemplates.ReadWeapons(host.Context.Resources), PartLibrary.Read(host.Context.Resources));

    /// <summary>
    /// The cases are listed outside any test's battle, so this opens and installs a host of its own
    /// just to read the units. Matching is by body, so a body with several unit keys yields a case
    /// for each.
    /// </summary>
    public static TheoryData<string> MeleeUnits()
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var data = new TheoryData<string>();
        foreach (var unit in Units(host).units)
            if (Array.Exists(Melee, m => m.Body == unit.body)) data.Add(unit.key);
        return data;
    }

    [Fact]
    public void EveryMeleeKindCarriesItsSkillsWithTheirAttacksFirst()
    {
        using var battle = new BattleHost();
        foreach (var unit in Units(battle.Host).units)
        {
            // Find returns a default tuple when no body matches, so Skills is null for units that
            // don't fight in melee, and they are skipped.
            var skills = Array.Find(Melee, m => m.Body == unit.body).Skills;
            if (skills == null) continue;
            var set = Resources.Load<GameObject>(UnitTemplates.Folder + unit.key)!.GetComponent<BattleActorSkill>()!.skillSet!;
            Assert.All(set.normalAttacks, a => Assert.NotNull(a));
            Assert.Equal(unit.normalAttacks, set.normalAttacks.Select(a => a!.GameObject.Name));
            // Empty slots are dropped, and the remaining skills must match the table in both
            // content and order.
            var made = set.spSkills.Where(s => s != null).Select(s => s!.GameObject.Name).ToList();
            Assert.Equal(skills, made);
            // The basic attacks must lead the list, because the next test uses an attack's index
            // as its skill slot.
            Assert.Equal(unit.normalAttacks, made.Take(unit.normalAttacks.Count));
        }
    }

    /// <summary>Each basic attack of <paramref name="key"/> hurts every unit kind of its own tier, and never fells one at a blow.</summary>
    [Theory]
    [MemberData(nameof(MeleeUnits))]
    public void ABasicAttackHurtsButNeverFellsAUnitOfItsOwnTier(string key)
    {
        using var battle = new BattleHost();
        var units = Units(battle.Host).units;
        var attacker = units.Single(u => u.key == key);
        // Tier is judged by mCostValue, so the attacker's own kind is among the victims.
        foreach (var victimKind in units.Where(u => u.mCostValue == attacker.mCostValue))
            for (var attack = 0; attack < attacker.normalAttacks.Count; attack++)
            {
                // A fresh pair for each attack keeps earlier damage out of the count. They stand
                // 1.1 apart, face to face.
                var striker = Spawn(key, Vector3.Zero, 0f);
                var victim = Spawn(victimKind.key, new Vector3(0f, 0f, 1.1f), 180f);
                // Whatever its side, the victim stands for the attacker's enemy here.
                victim.actorTarget!.actorTeam = striker.actorTarget!.actorTeam == BattleActorTarget.DragonTeam ? BattleActorTarget.HumanTeam : BattleActorTarget.DragonTeam;
                battle.Host.RunFrame();

                striker.actorSkill!.OnControllerUseSkill(attack, victim.Transform.Position - striker.Transform.Position, victim.actorTarget!.GetNearestPoint(striker.Transform.Position, false), 1);
                battle.Host.RunSeconds(1.2f);

                var lost = victim.state.hpMax - victim.state.hp;
                Assert.True(lost > 0f, $"{attacker.normalAttacks[attack]} of {key} missed {victimKind.key}");
                Assert.False(victim.state.isDead, $"{attacker.normalAttacks[attack]} of {key} felled {victimKind.key}");
                // Destroy is followed by a frame so that both bodies are gone before the next pair
                // takes the same spot.
                EngineObject.Destroy(striker.GameObject);
                EngineObject.Destroy(victim.GameObject);
                battle.Host.RunFrame();
            }
    }

    [Theory]
    [InlineData(false, 1.8f, 2.1f)]
    [InlineData(true, 0f, 0.5f)] // stunned as it sets off: the charge stops where it is
    public void TheKnightsChargeCarriesItForwardUnlessInterrupted(bool stunned, float least, float most)
    {
        using var battle = new BattleHost();
        // The daze lasts 5 s, longer than the test runs, so the knight can't recover and finish
        // its charge.
        battle.Buff("Daze", BattleActorBasic.StunKey, 1f, time: 5f);
        var knight = Spawn("Knight_1", Vector3.Zero, 0f);
        battle.Host.RunFrame();
        // This index is into the raw list with its empty slots, as the cast expects, hence the
        // null check.
        var charge = knight.actorSkill!.skillSet!.spSkills.FindIndex(s => s?.GameObject.Name == "Lance_Charge");

        knight.actorSkill.OnControllerUseSkill(charge, Vector3.UnitZ, null, 1);
        // Lets the charge get under way first, so the stun interrupts it and doesn't merely
        // prevent it.
        battle.Host.RunSeconds(0.05f);
        if (stunned) knight.state.AddBuff("Daze");
        battle.Host.RunSeconds(1f);

        Assert.InRange(knight.Transform.Position.Z, least, most);
    }

    [Theory]
    [InlineData("Recuit", true)] // the dragon's brood wrecks what it reaches
    [InlineData("Spearman_1", false)] // defenders spare their own houses
    public void OnlyTheBroodsMeleeHurtsBuildings(string key, bool hurts)
    {
        using var battle = new BattleHost();
        var striker = Spawn(key, Vector3.Zero, 0f);
        var cottage = Spawn(BuildingTemplates.Path(BuildingTemplates.Name("Cottage", 1)), new Vector3(0f, 0f, 2f), 0f, asPath: true);
        // Cottage depth comes from the content, so the cottage is shifted until its near face is 1
        // from the striker. A face found at 0.5, for instance, moves by 1 - 0.5 = 0.5.
        var near = cottage.GetComponent<Tarsk.Engine.Physics.Collider>()!.ClosestPointOnBounds(Vector3.Zero);
        cottage.Transform.Position += new Vector3(0f, 0f, 1f - near.Z);
        battle.Host.RunFrame();

        striker.actorSkill!.OnControllerUseSkill(0, Vector3.UnitZ, cottage.actorTarget!.GetNearestPoint(Vector3.Zero, false), 1);
        battle.Host.RunSeconds(1f);

        Assert.Equal(hurts, cottage.state.hp < cottage.state.hpMax);
    }

    /// <summary>
    /// Makes a unit from its template, turned by yaw in degrees, with 0 facing +Z. The key is
    /// looked up in the unit folder unless asPath is set, when it is taken as a full resource path,
    /// as buildings need. The template must exist and carry a BattleActorBasic.
    /// </summary>
    private static BattleActorBasic Spawn(string key, Vector3 at, float yaw, bool asPath = false)
    {
        var unit = EngineObject.Instantiate(Resources.Load<GameObject>(asPath ? key : UnitTemplates.Folder + key)!);
        unit.Transform.Position = at;
        unit.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return unit.GetComponent<BattleActorBasic>()!;
    }
}
