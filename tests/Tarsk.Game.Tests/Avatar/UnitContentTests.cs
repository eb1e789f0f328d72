using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Avatar;

public class UnitContentTests
{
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
        var keys = UnitTemplates.Read(host.Context.Resources, UnitTemplates.ReadWeapons(host.Context.Resources)).units.Select(u => u.key).ToHashSet();
        foreach (var faction in new[] { 1, 2, 3 })
            foreach (var kind in HumanKinds)
                Assert.Contains($"{kind}_{faction}", keys);
        Assert.Contains("Recuit", keys);
        Assert.Contains("Witch", keys);
        Assert.Contains("Priest", keys);
    }

    [Fact]
    public void EveryUnitLoadsWithItsBodyAnchorsAndWeapons()
    {
        using var host = UnitHost.Start();
        var units = UnitTemplates.Read(host.Context.Resources, UnitTemplates.ReadWeapons(host.Context.Resources)).units;
        foreach (var data in units)
        {
            var unit = UnitHost.Spawn(data.key);
            var avatar = unit.GetComponent<BattleActorAvatar>();
            Assert.NotNull(avatar);
            var creator = avatar!.avatar!;
            Assert.Same(avatar.anim, creator.anim);
            Assert.NotNull(creator.GetComponent<PosedModel>());
            foreach (var anchor in Anchors) Assert.Equal(anchor, creator.GetAnchor(anchor).Name);
            Assert.True(creator.mBodyPartDic.ContainsKey("Upper") && creator.mBodyPartDic.ContainsKey("Lower")
                && creator.mBodyPartDic.ContainsKey("Hair") && creator.mBodyPartDic.ContainsKey("Weapon"), data.key);
            Assert.NotEmpty(avatar.weapons);
            Assert.All(avatar.weapons, w => Assert.Equal(data.mWeaponType, w.key));
            Assert.Equal(data.sizeModify, creator.Transform.LocalScale.Y, 3);
            // Few pieces, all sharing one material: units draw instanced.
            var renderers = unit.GetComponentsInChildren<MeshRenderer>();
            Assert.InRange(renderers.Count, 8, data.body == "Knight" ? 24 : 16); // a knight brings his horse
            Assert.Single(renderers.SelectMany(r => r.Materials).Distinct());
            Assert.NotNull(WeaponSetManager.Instance.GetData(data.mWeaponType, ""));
            EngineObject.Destroy(unit);
        }
    }

    [Fact]
    public void KindsAreToldApartByColourAndShape()
    {
        using var host = UnitHost.Start();
        static string Look(GameObject unit) => string.Join(";", unit.GetComponentsInChildren<MeshRenderer>()
            .Select(r => $"{r.Mesh!.Name}:{r.Transform.LossyScale}").OrderBy(s => s));
        static Color Torso(GameObject unit) => unit.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "Torso").Tint;

        var shapes = HumanKinds.Select(k => Look(UnitHost.Spawn(k + "_1"))).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        Assert.NotEqual(Torso(UnitHost.Spawn("Spearman_1")), Torso(UnitHost.Spawn("Spearman_2")));
        Assert.NotEqual(Torso(UnitHost.Spawn("Spearman_2")), Torso(UnitHost.Spawn("Spearman_3")));
    }

    [Fact]
    public void WeaponKindsAnswerByTypeThenByWeaponAndGiveTheBodyController()
    {
        using var host = UnitHost.Start();
        var sets = WeaponSetManager.Instance;
        Assert.Equal("Bow", sets.GetData("Bow", "Spear")!.key);
        Assert.Equal("Spear", sets.GetData("Catapult", "Spear")!.key);
        Assert.Null(sets.GetData("Catapult", "Trebuchet"));
        var controller = sets.GetData("Staff", "")!.GetAnimatorControllerByAvatar("Witch_F_Upper");
        Assert.Same(UnitHost.Spawn("Witch").GetComponent<BattleActorAvatar>()!.anim!.Controller, controller);
    }
}
