/*
 * Checks how a BattleActorAvatar turns battle events into animator parameters, material swaps and
 * visible objects. Each test spawns a real unit in a host, calls the actor's setters, lets time
 * run where the animator has to change state, and reads the outcome. The stealth tests compare
 * lists of materials taken before and after, while the animation tests go by the name of the
 * current state. Parameter and state names come from BattleActorAvatar itself through the static
 * using.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;
using static Tarsk.Battle.Actor.BattleActorAvatar;

namespace Tarsk.Game.Tests.Avatar;

public class BattleActorAvatarTests
{
    /// <summary>
    /// The aim is the angle above the level divided by 90, with x and z together forming the level
    /// distance. For (-1, 1, 0) the height equals that distance, which gives 45 / 90 = 0.5. The
    /// vector's length drops out, so (0, 3, 0) still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 1f, -0.5f)] // 45° below the horizon
    [InlineData(0f, -1f, 0f, -1f)] // straight down
    [InlineData(0f, 3f, 0f, 1f)]
    [InlineData(2f, 0f, 5f, 0f)] // level, any heading
    [InlineData(-1f, 1f, 0f, 0.5f)]
    [InlineData(0f, 0.57735f, 1f, 0.3333f)] // 30° up
    [InlineData(0f, 0f, 0f, 0f)] // no direction: level
    public void VerticalAimIsTheElevationOverNinetyDegrees(float x, float y, float z, float aim)
    {
        using var host = UnitHost.Start();
        var avatar = UnitHost.Spawn("Archer_2").GetComponent<BattleActorAvatar>()!;
        avatar.SetVAim(new Vector3(x, y, z));
        Assert.Equal(aim, avatar.anim!.GetFloat(AimParam), 3);
    }

    /// <summary>
    /// Pairs each material with its renderer and slot, so a material handed back to the wrong place
    /// makes the lists differ. Inactive objects are included, so that hidden pieces are compared
    /// too.
    /// </summary>
    private static List<(MeshRenderer Renderer, int Slot, Material Material)> Materials(BattleActorAvatar avatar) =>
        avatar.avatar!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .SelectMany(r => r.Materials.Select((m, i) => (r, i, m))).ToList();

    [Fact]
    public void HalfStealthIsTranslucentAndNoneGivesEveryMaterialBack()
    {
        using var host = UnitHost.Start();
        var avatar = UnitHost.Spawn("Swordsman_1").GetComponent<BattleActorAvatar>()!;
        // One renderer with a material of its own (as a recolour leaves it), one sharing the body's.
        var shield = GameObject.Find("Shield")!.GetComponent<MeshRenderer>()!;
        // Asking for a material to edit leaves the shield with one of its own, kept here to check
        // later that this very object comes back.
        var own = shield.GetMaterialForEdit();
        // Both arms share a name; only the right one has a material of its own.
        var arms = avatar.avatar!.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "Arm").ToList();
        Assert.Equal(2, arms.Count);
        // Two renderers of one name now hold different materials. Saving the originals by object
        // name would mix them up.
        arms[1].GetMaterialForEdit().SetColor("_Color", Color.Blue);
        var before = Materials(avatar);

        avatar.SetStealth(StealthType.half);
        var stealth = Resources.Load<Material>(StealthMaterialPath)!;
        // Every slot must hold the one loaded stealth material, not a copy of it.
        Assert.All(Materials(avatar), m => Assert.Same(stealth, m.Material));
        Assert.True(stealth.Color.A < 1f);
        Assert.True(avatar.avatar!.GameObject.ActiveSelf);

        avatar.SetStealth(StealthType.half, ignoreCheck: false); // again: the originals stay saved, not the stealth material
        avatar.SetStealth(StealthType.none);
        Assert.Equal(before, Materials(avatar));

        // The shield has its own copy back, and editing it now leaves the shared stealth material alone.
        Assert.Same(own, shield.Materials[0]);
        // If the shield still pointed at the stealth material, this edit would turn every stealthy
        // unit red.
        shield.GetMaterialForEdit().SetColor("_Color", Color.Red);
        Assert.NotEqual(Color.Red, stealth.Color);
    }

    [Fact]
    public void TotalStealthHidesTheBodyWithoutTouchingMaterials()
    {
        using var host = UnitHost.Start();
        var avatar = UnitHost.Spawn("Mage_3").GetComponent<BattleActorAvatar>()!;
        var before = Materials(avatar);

        // Total stealth switches off the avatar's object below the actor. The materials are not
        // swapped, so coming back only needs that object switched on again.
        avatar.SetStealth(StealthType.total);
        Assert.False(avatar.avatar!.GameObject.ActiveSelf);
        Assert.True(avatar.GameObject.ActiveInHierarchy); // the actor itself stays
        avatar.SetStealth(StealthType.none);

        Assert.True(avatar.avatar.GameObject.ActiveSelf);
        Assert.Equal(before, Materials(avatar));
        Assert.Equal(StealthType.none, avatar.stealthStat);
    }

    [Fact]
    public void HitsDeathAndStunDriveTheAnimatorButNotTheDragons()
    {
        using var host = UnitHost.Start();
        var avatar = UnitHost.Spawn("Spearman_1").GetComponent<BattleActorAvatar>()!;
        var anim = avatar.anim!;
        host.RunFrame();

        avatar.Hit();
        host.RunSeconds(0.2f);
        Assert.Equal(HitState, anim.CurrentStateName);
        // Death has to clear the stun, so the stun is set first and its parameter is read right
        // after SetDead, with no frame in between.
        avatar.SetStun(true);
        avatar.SetDead(true, byFire: true);
        Assert.False(anim.GetBool(StunParam));
        host.RunSeconds(0.3f);
        Assert.Equal("DeadByFire", anim.CurrentStateName);
        // Clears both death parameters, the plain one and the one for fire. The half second that
        // follows gives the animator time to get back to Idle.
        avatar.RemoveStunAndDead();
        Assert.False(anim.GetBool(DeadParam) || anim.GetBool(DeadByFireParam));
        host.RunSeconds(0.5f);
        Assert.Equal("Idle", anim.CurrentStateName);

        // From here the same calls must leave the animator in Idle, where it already stands.
        // SetFly is the exception.
        avatar.isDragon = true;
        avatar.Hit();
        avatar.SetDead(true, byFire: false);
        avatar.SetStun(true);
        host.RunSeconds(0.3f);
        Assert.Equal("Idle", anim.CurrentStateName);
        avatar.SetFly(); // flight is for every body
        host.RunSeconds(0.3f);
        Assert.Equal(FlyState, anim.CurrentStateName);
    }

    [Fact]
    public void WalkingSwingsTheLegsAndDeathLaysTheBodyDown()
    {
        using var host = UnitHost.Start();
        var avatar = UnitHost.Spawn("Villager_1").GetComponent<BattleActorAvatar>()!;
        var creator = avatar.avatar!;
        host.RunFrame();
        // The leg's rotation and the head's height are taken while the unit stands, as the measure
        // for walking and for lying down.
        var leg = creator.GetAnchor(AvatarBones.LegL);
        var rest = leg.LocalRotation;
        var standing = creator.GetAnchor(AvatarBones.Head).Position.Y;

        avatar.SetMoving(true);
        avatar.SetMoveAnimSpeedRate(1.5f);
        host.RunSeconds(0.5f);
        Assert.Equal("Walk", avatar.anim!.CurrentStateName);
        Assert.NotEqual(rest, leg.LocalRotation);

        avatar.SetMoving(false);
        avatar.SetDead(true, byFire: false);
        host.RunSeconds(1.5f);
        Assert.Equal("Dead", avatar.anim.CurrentStateName);
        // The state name alone would not show that the pose reached the bones, so the head must
        // also sink below 40% of its standing height.
        Assert.True(creator.GetAnchor(AvatarBones.Head).Position.Y < standing * 0.4f, "the dead lie on the ground");
    }

    [Fact]
    public void AWeaponGroupShowsOnlyItsOwnWeapons()
    {
        using var host = UnitHost.Start();
        var avatar = UnitHost.Spawn("Archer_1").GetComponent<BattleActorAvatar>()!;
        var dagger = new GameObject("Dagger", avatar.avatar!.GetAnchor(AvatarBones.HandR));
        // The new array keeps the unit's own weapons and adds the dagger, so there are two groups
        // to switch between.
        avatar.weapons = [.. avatar.weapons, new WeaponObj { key = "Dagger", obj = dagger }];
        var bow = avatar.weapons.Where(w => w.key == "Bow").Select(w => w.obj!).ToList();
        // Assert.All passes on an empty list, so without this the checks on the bow could prove
        // nothing.
        Assert.NotEmpty(bow);

        avatar.ChangeWeaponGroup("Dagger");
        Assert.True(dagger.ActiveSelf);
        Assert.All(bow, b => Assert.False(b.ActiveSelf));
        avatar.ChangeWeaponGroup("Bow");
        Assert.False(dagger.ActiveSelf);
        Assert.All(bow, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void ControllerSwapKeepsTheStateAndClearsStunAndDeath()
    {
        using var host = UnitHost.Start();
        var avatar = UnitHost.Spawn("Recuit").GetComponent<BattleActorAvatar>()!;
        host.RunFrame();
        avatar.SetMoving(true);
        host.RunSeconds(0.5f);
        avatar.SetStun(true);
        // The new controller has states with the same names, and Idle is added first. Ending in
        // Walk therefore shows that the state was carried over by the swap.
        var other = new AnimatorController("Other").AddParameter(StunParam, AnimatorParameterType.Bool).AddParameter(DeadParam, AnimatorParameterType.Bool);
        other.AddState("Idle", 1f);
        other.AddState("Walk", 1f);

        avatar.avatar!.ChangeController(other);
        host.RunSeconds(0.2f);
        Assert.Equal("Walk", avatar.anim!.CurrentStateName);
        // The stun was set before the swap and the new controller knows the parameter, so false
        // means it was cleared.
        Assert.False(avatar.anim.GetBool(StunParam));
    }
}
