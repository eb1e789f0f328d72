/*
 * Spawns units from the real content and checks that bodies, weapons, outfits, colours and voices
 * fit together. Two tests read the whole unit table, which needs the weapons and the part library
 * read first, and compare it with what is expected or with the units built from it. The others
 * spawn chosen kinds through UnitHost and look at their renderers, parts and state. Sex and outfit
 * can differ from one spawn to the next, so the tests about them spawn sixteen copies and judge
 * the whole group.
 */
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Avatar;

public class UnitContentTests
{
    /// <summary>
    /// Each of these must exist once per faction under a key such as Spearman_2, which makes 21
    /// keys.
    /// </summary>
    private static readonly string[] HumanKinds = ["Villager", "Spearman", "Swordsman", "Archer", "Knight", "Mage", "Priest"];
    private static readonly string[] Anchors =
    [
        AvatarBones.Muzzle, AvatarBones.Chest, AvatarBones.Neck, AvatarBones.Head, AvatarBones.Overhead,
        AvatarBones.HandL, AvatarBones.HandR, AvatarBones.FootL, AvatarBones.FootR,
    ];

    [Fact]
    public void EveryFactionFieldsEveryKindAndTheBroodItsThreeCultists()
    {
        using var host = UnitHost.Start();
        var keys = UnitTemplates.Read(host.Context.Resources, UnitTemplates.ReadWeapons(host.Context.Resources), PartLibrary.Read(host.Context.Resources)).units.Select(u => u.key).ToHashSet();
        foreach (var faction in new[] { 1, 2, 3 })
            foreach (var kind in HumanKinds)
                Assert.Contains($"{kind}_{faction}", keys);
        // These three keys carry no faction number, so this Priest is a unit of its own beside
        // Priest_1 to Priest_3.
        Assert.Contains("Recuit", keys);
        Assert.Contains("Witch", keys);
        Assert.Contains("Priest", keys);
    }

    [Fact]
    public void EveryUnitLoadsWithItsBodyAnchorsAndWeapons()
    {
        using var host = UnitHost.Start();
        var units = UnitTemplates.Read(host.Context.Resources, UnitTemplates.ReadWeapons(host.Context.Resources), PartLibrary.Read(host.Context.Resources)).units;
        foreach (var data in units)
        {
            var unit = UnitHost.Spawn(data.key);
            var avatar = unit.GetComponent<BattleActorAvatar>();
            Assert.NotNull(avatar);
            var creator = avatar!.avatar!;
            // The unit's avatar component and the creator that built the body must refer to one
            // and the same animator.
            Assert.Same(avatar.anim, creator.anim);
            Assert.NotNull(creator.GetComponent<PosedModel>());
            foreach (var anchor in Anchors) Assert.Equal(anchor, creator.GetAnchor(anchor).Name);
            Assert.True(creator.mBodyPartDic.ContainsKey("Upper") && creator.mBodyPartDic.ContainsKey("Lower")
                && creator.mBodyPartDic.ContainsKey("Hair") && creator.mBodyPartDic.ContainsKey("Weapon"), data.key);
            Assert.NotEmpty(avatar.weapons);
            Assert.All(avatar.weapons, w => Assert.Equal(data.mWeaponType, w.key));
            // The size factor is applied to the body's transform, the creator's, and not checked
            // on the unit's root.
            Assert.Equal(data.sizeModify, creator.Transform.LocalScale.Y, 3);
            // Few pieces of a few shared meshes: units draw instanced.
            var renderers = unit.GetComponentsInChildren<MeshRenderer>();
            Assert.InRange(renderers.Count, 8, data.body == "Knight" ? 36 : 28); // a knight brings his horse
            Assert.InRange(renderers.Select(r => r.Mesh).Distinct().Count(), 3, 8);
            // The weapon name is left empty, so the weapon type alone must be enough to find a
            // set.
            Assert.NotNull(WeaponSetManager.Instance.GetData(data.mWeaponType, ""));
            EngineObject.Destroy(unit);
        }
    }

    [Fact]
    public void KindsAreToldApartByColourAndShape()
    {
        using var host = UnitHost.Start();
        // Describes a unit by its mesh names and world scales, sorted so that the order of the
        // renderers does not matter. Colours are left out, so two kinds that differ only in colour
        // would count as the same shape.
        static string Look(GameObject unit) => string.Join(";", unit.GetComponentsInChildren<MeshRenderer>()
            .Select(r => $"{r.Mesh!.Name}:{r.Transform.LossyScale}").OrderBy(s => s));
        // The side's dye, as the masked cloth of the unit's parts shows it.
        static Color Dye(GameObject unit) => unit.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials)
            .First(m => m.HasColor(AvatarPart.MaskedColorProperty)).GetColor(AvatarPart.MaskedColorProperty);
        // Adds up the channel differences without alpha: pure red against pure blue gives 1 + 0 +
        // 1 = 2, equal colours give 0.
        static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

        // All come from faction 1, so a difference between them cannot be due to the side they
        // fight for.
        var shapes = HumanKinds.Select(k => Look(UnitHost.Spawn(k + "_1"))).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        Assert.True(Distance(Dye(UnitHost.Spawn("Spearman_1")), Dye(UnitHost.Spawn("Spearman_2"))) > 0.5f);
        Assert.True(Distance(Dye(UnitHost.Spawn("Spearman_2")), Dye(UnitHost.Spawn("Spearman_3"))) > 0.5f);
    }

    [Fact]
    public void WeaponKindsAnswerByTypeThenByWeaponAndGiveTheBodyController()
    {
        using var host = UnitHost.Start();
        var sets = WeaponSetManager.Instance;
        // The type is tried first: Bow is known, so Spear is not used. Catapult is not a known
        // type, so the weapon decides, and when neither is known the result is null.
        Assert.Equal("Bow", sets.GetData("Bow", "Spear")!.key);
        Assert.Equal("Spear", sets.GetData("Catapult", "Spear")!.key);
        Assert.Null(sets.GetData("Catapult", "Trebuchet"));
        // The controller looked up for this body name must be the very object that a spawned Witch
        // runs.
        var controller = sets.GetData("Staff", "")!.GetAnimatorControllerByAvatar("Witch_F_Upper");
        Assert.Same(UnitHost.Spawn("Witch").GetComponent<BattleActorAvatar>()!.anim!.Controller, controller);
    }

    [Theory]
    [InlineData("Spearman_1", "M F")]
    [InlineData("Villager_2", "M F")]
    [InlineData("Knight_3", "M")]
    [InlineData("Witch", "F")]
    public void ASquadOfOneKindIsDressedEachInItsOwnWayAndItsOwnSex(string key, string sexes)
    {
        using var host = UnitHost.Start();
        var squad = Enumerable.Range(0, 16).Select(_ => UnitHost.Spawn(key)).ToList();
        var outfits = new HashSet<string>();
        var worn = new HashSet<string>();
        foreach (var unit in squad)
        {
            var outfit = unit.GetComponentInChildren<UnitOutfit>()!;
            var parts = outfit.GetComponent<AvatarCreator>()!.mBodyPartDic;
            worn.Add(outfit.wornSex);
            Assert.Equal(outfit.wornSex, unit.GetComponent<BattleActorBasic>()!.state.sex);
            // The weapon and the mount are exempt from the sex mark; every other part must carry
            // the mark of the sex the unit wears.
            foreach (var (slot, part) in parts)
                if (slot is not (PartPicker.Weapon or UnitBodies.MountPlace)) Assert.Contains(PartPicker.SexMark(outfit.wornSex), part.GameObject.Name);
            // This colour becomes part of the look, so two units in the same parts but with
            // different colours count as two outfits.
            var skin = parts[PartPicker.Hair].bodyRenderer.First().Materials[0].GetColor(AvatarPart.ColorProperty);
            // One part can fill several slots, hence Distinct; sorting the names keeps the slot
            // order from making equal outfits look different.
            outfits.Add(string.Join(",", parts.Values.Distinct().Select(p => p.GameObject.Name).Order()) + skin);
        }
        // Compared as sets, so a row with "M F" needs both sexes among the sixteen, and a row with
        // one letter allows no other.
        Assert.Equal(sexes.Split(' ').ToHashSet(), worn);
        Assert.True(outfits.Count >= 8, $"only {outfits.Count} looks among 16");
    }

    [Theory]
    [InlineData("Villager_1", "Man_Death", "Woman_Death")]
    [InlineData("Villager_3", "Man_Death", "Woman_Death")]
    [InlineData("Spearman_2", "Soldier_Death", "Soldier_Death")]
    public void AUnitWhoseSexIsDrawnCriesWithTheVoiceOfTheSexItDrew(string key, string maleCry, string femaleCry)
    {
        using var host = UnitHost.Start();
        var drawn = new HashSet<string>();
        for (var i = 0; i < 16; i++)
        {
            var unit = UnitHost.Spawn(key);
            var sex = unit.GetComponent<BattleActorBasic>()!.state.sex;
            drawn.Add(sex);
            var cries = unit.GetComponent<BattleActorBullShit>()!.deathAudioKeys;
            Assert.NotEmpty(cries);
            // Only the start of the key is compared, so variants with a suffix pass. The soldier
            // row expects the same cry for both sexes.
            Assert.All(cries, cry => Assert.StartsWith(sex == "F" ? femaleCry : maleCry, cry));
        }
        // Both sexes must have turned up, or one of the two cries would have gone unchecked.
        Assert.Equal(2, drawn.Count);
    }
}
