/*
 * Checks what happens when buildings, trees and bodies are hit or destroyed: debris, dust, fire,
 * ruins, fleeing civilians, thrown and sinking bodies, blood marks and screen shake. Field holds a
 * battle host and an effect manager, and builds houses, trees, units and a dragon that are ready
 * to be hit. Tests deal damage with Hit or with a blow of their own, read what changes at once,
 * then run the host for a set time to see what follows. DestructionBudget.Current is shared by the
 * buildings of a field, so the order in which houses are hit decides which of them gets the full
 * effect.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.SkillSystem;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Rendering.Decals;
using Tarsk.Engine.Tweens;

namespace Tarsk.Game.Tests.Battle;

/// <summary>Buildings and trees falling apart, thrown and sinking bodies, and the dragon's blood marks.</summary>
public class DestructionTests
{
    /// <summary>
    /// The collider, the wall mesh and the destruction fitting all take this one size, so they
    /// agree on where the house is.
    /// </summary>
    private static readonly Vector3 HouseSize = new(3f, 2.5f, 3f);

    private sealed class Field : IDisposable
    {
        public readonly BattleHost Battle = new();
        /// <summary>
        /// Field initialisers run from top to bottom, so the battle host is already up when the
        /// effect manager is created.
        /// </summary>
        public readonly TempEffectManager Effects = EffectTemplates.CreateManager();

        public HeadlessHost Host => Battle.Host;

        /// <summary>A fitted house of 100 hit points with a solid wall, grown in and standing.</summary>
        public BattleActorBasic House(Vector3 at = default, int debris = DestructionTemplates.DebrisPerBuilding, int civilians = 0)
        {
            var template = GameObject.CreateTemplate("House");
            var actor = template.AddComponent<BattleActorBasic>();
            actor.controlBy = BattleActorBasic.ControlBy.building;
            actor.isPlayerCaracter = false;
            // With 100 hit points, the damage of a blow reads directly as a percentage of the
            // house.
            actor.state.mHpMax = 100f;
            template.AddComponent<BattleActorTarget>();
            template.AddComponent<BoxCollider>().Size = HouseSize;
            var wall = new GameObject("Wall", template.Transform).AddComponent<MeshRenderer>();
            wall.Mesh = MeshBuilder.Box(HouseSize);
            // The debris amount is set on the template before it is instantiated, so the copy
            // starts out with it.
            DestructionTemplates.FitBuilding(template, HouseSize, civilians).damagePatAmount = debris;
            var house = EngineObject.Instantiate(template).GetComponent<BattleActorBasic>()!;
            house.Transform.Position = at;
            // The house has to finish growing in before it is hit. This moves the whole field on
            // by 3.6 seconds, houses placed earlier included.
            Host.RunSeconds(3.6f);
            return house;
        }

        /// <summary>
        /// A fitted tree 4 m high with 50 hit points, returned once its growing-in time of 4.2
        /// seconds has passed.
        /// </summary>
        public BattleActorBasic Tree(Vector3 at = default)
        {
            var template = GameObject.CreateTemplate("Tree");
            var actor = template.AddComponent<BattleActorBasic>();
            actor.controlBy = BattleActorBasic.ControlBy.tree;
            actor.isTree = true;
            actor.isPlayerCaracter = false;
            actor.state.mHpMax = 50f;
            template.AddComponent<BattleActorTarget>();
            var trunk = new GameObject("Trunk", template.Transform).AddComponent<MeshRenderer>();
            trunk.Mesh = MeshBuilder.Cylinder(0.2f, 4f, 6);
            trunk.Materials.Add(new Material("Bark") { Color = new Color(0.4f, 0.3f, 0.2f) });
            DestructionTemplates.FitTree(template, 4f);
            var tree = EngineObject.Instantiate(template).GetComponent<BattleActorBasic>()!;
            tree.Transform.Position = at;
            Host.RunSeconds(4.2f);
            return tree;
        }

        /// <summary>
        /// A copy of the spearman template, put in place before its first frame runs.
        /// </summary>
        public BattleActorBasic Unit(Vector3 at)
        {
            var unit = EngineObject.Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + "Spearman_1")!).GetComponent<BattleActorBasic>()!;
            unit.Transform.Position = at;
            Host.RunFrame();
            return unit;
        }

        /// <summary>
        /// A plain actor on the dragon's side with the dragon flag set. It has no claws or skills
        /// of its own, so tests attach the parts they need.
        /// </summary>
        public BattleActorBasic Dragon() =>
            Battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, hp: 1000f, setUp: a => a.isDragon = true);

        public void Dispose() => Battle.Dispose();
    }

    /// <summary>
    /// Gives the damage straight to the actor's target, without a skill event, so the amount is not
    /// changed by fall-off or distance on the way.
    /// </summary>
    private static void Hit(BattleActorBasic actor, int damage, BattleActorBasic? dealer = null, EventDamageType type = EventDamageType.normal) =>
        actor.actorTarget!.OnDamage(BattleHost.Hit(damage, dealer, type));

    /// <summary>
    /// Counts the ruins in the whole world, so a test with several houses gets their total.
    /// </summary>
    private static int Ruins() => EngineContext.Current.World.FindObjectsOfType<BuildingRubbleRandomDir>().Count;

    /// <summary>
    /// Debris is shed until what is held back matches the hit points left. In the first row, 60 of
    /// 100 left holds back 12 of 20 and sheds 8; 55 left holds back 11 and sheds 1; the collapse
    /// sheds the last 11. A negative amount sheds nothing.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 40, 5, 55 }, new[] { 8, 1, 11 })]
    // What is owed rounds up: 13.4 of 20 still owed keeps 14 back.
    [InlineData(20, new[] { 33, 33, 34 }, new[] { 6, 7, 7 })]
    [InlineData(-1, new[] { 40, 5, 55 }, new[] { 0, 0, 0 })]
    public void DebrisOverABuildingsLifeAddsUpToItsBudget(int amount, int[] blows, int[] shed)
    {
        using var field = new Field();
        var house = field.House(debris: amount);
        var debris = house.bulidAnim!.damagePat!;

        // LiveCount adds up over the blows, so the shares are taken as differences below. No frame
        // runs in between, so no piece can expire and spoil the count.
        var live = new List<int>();
        foreach (var damage in blows)
        {
            Hit(house, damage);
            live.Add(debris.LiveCount);
        }

        Assert.Equal(shed, new[] { live[0], live[1] - live[0], live[2] - live[1] });
    }

    /// <summary>
    /// A collapsing house wants to shed 40 pieces here. With a budget of 50 the first takes 40 and
    /// leaves 10 for the second; with 30 the first takes everything and the second gets none.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 40)]
    [InlineData(50, 40, 10)]
    [InlineData(30, 30, 0)]
    public void TheFieldsDebrisBudgetCapsWhatFallingBuildingsShedTogether(int budget, int first, int second)
    {
        using var field = new Field();
        DestructionBudget.Current.MaxDebris = budget;
        var a = field.House(new Vector3(-5f, 0f, 0f));
        var b = field.House(new Vector3(5f, 0f, 0f));

        Hit(a, 100);
        Hit(b, 100);

        Assert.Equal(first, a.bulidAnim!.damagePat!.LiveCount);
        Assert.Equal(second, b.bulidAnim!.damagePat!.LiveCount);
    }

    [Fact]
    public void BeyondTheFieldsDustCloudsANewCollapseRaisesThinDust()
    {
        using var field = new Field();
        DestructionBudget.Current.MaxDustClouds = 1;
        var a = field.House(new Vector3(-5f, 0f, 0f));
        var b = field.House(new Vector3(5f, 0f, 0f));

        Hit(a, 100);
        Hit(b, 100);

        Assert.Equal(1f, a.bulidAnim!.destroyPat!.EmissionMultiplier);
        // The second cloud is thinned but not dropped: it still emits, at the lower rate.
        Assert.Equal(DestructionBudget.ThinDust, b.bulidAnim!.destroyPat!.EmissionMultiplier);
        Assert.True(b.bulidAnim.destroyPat.IsEmitting);
    }

    [Fact]
    public void PastHalfDamageTheBuildingSagsTiltsAndLeavesOneRuin()
    {
        using var field = new Field();
        var house = field.House();
        var anim = house.bulidAnim!;

        // 70 of 100 hit points are left, so the house must not sag yet. The half second gives a
        // sag time to show if one had wrongly begun.
        Hit(house, 30);
        field.Host.RunSeconds(0.5f);
        Assert.Equal(0, Ruins());
        Assert.Equal(Vector3.Zero, anim.sinker!.LocalPosition);

        // This brings the total to 55 and takes the house past half, which sets off the sag and
        // the ruin.
        Hit(house, 25);
        field.Host.RunSeconds(0.5f);
        Assert.True(anim.halfHpReched);
        Assert.Equal(1, Ruins());
        Assert.InRange(-anim.sinker.LocalPosition.Y, 0.1f - 1e-3f, 0.3f + 1e-3f);
        var tilt = MathUtil.Angle(anim.sinker.Up, Vector3.UnitY);
        Assert.InRange(tilt, 0.1f, anim.maxRotOffset * 0.5f + 0.1f);

        // The killing blow must not leave a second ruin on top of the one from half damage.
        Hit(house, 45);
        Assert.Equal(1, Ruins());
    }

    /// <summary>
    /// A blow of 1 point stays far from half damage, so the shaking and the jolt come from the blow
    /// itself and not from a sag. A dealer other than the dragon shakes the house half as much.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, true)]
    [InlineData(false, 0.125f, false)]
    public void OnlyTheDragonsBlowsShakeTheBuildingFullyAndJoltItsPieces(bool byDragon, float shake, bool jolted)
    {
        using var field = new Field();
        var house = field.House();
        var dealer = byDragon ? field.Dragon() : field.Unit(new Vector3(5f, 0f, 0f));

        Hit(house, 1, dealer);

        Assert.Equal(shake, house.bulidAnim!.shakeAmount, 3);
        var wall = house.GameObject.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(jolted, wall.Transform.IsTweening());
    }

    [Fact]
    public void ACollapseSinksFasterAndFasterInDustThatStopsBeforeTheBuildingGoes()
    {
        using var field = new Field();
        // The shaker has to exist before the collapse, because the shake is handed over at the
        // moment of the killing blow.
        var shaker = new GameObject("Shaker").AddComponent<CameraShaker>();
        var house = field.House();
        var anim = house.bulidAnim!;
        var sinker = anim.sinker!;

        Hit(house, 100, type: EventDamageType.fire);

        Assert.True(anim.isDestroyed);
        Assert.False(house.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(anim.destroyPat!.IsEmitting);
        Assert.Single(shaker.shakeDatas);
        // The shaker wears down the intensity of the shakes it holds, so it must have a copy.
        // Otherwise the building's own settings would be used up.
        Assert.NotSame(anim.destroyShakeData, shaker.shakeDatas[0]);
        Assert.Equal(1, field.Effects.CreatedCount("Building_Burn"));

        var start = sinker.LocalPosition.Y;
        field.Host.RunSeconds(1f);
        var first = start - sinker.LocalPosition.Y;
        field.Host.RunSeconds(1f);
        var second = start - sinker.LocalPosition.Y - first;
        // At a steady speed both seconds would sink the house equally far, and under constant
        // acceleration the second covers three times the first. Asking for more than double tells
        // the two apart with some room.
        Assert.True(second > first * 2f, $"sank {first} then {second}");

        // 3.1 seconds after the blow the dust has stopped while the house is still there. Two
        // seconds later the house is gone and only its ruin is left.
        field.Host.RunSeconds(1.1f);
        Assert.False(anim.destroyPat.IsEmitting);
        Assert.True(EngineObject.IsAlive(house.GameObject));
        field.Host.RunSeconds(2f);
        Assert.False(EngineObject.IsAlive(house.GameObject));
        Assert.Equal(1, Ruins());
    }

    [Fact]
    public void CiviliansRunOutOfTheDoorOneAHitFacingAwayUntilTheHouseIsEmpty()
    {
        using var field = new Field();
        // Civilians are drawn from the active human mobs, so a manager with initialised mob data
        // has to be in place before the house is hit.
        var mobs = new GameObject("Mobs").AddComponent<BattleMobManager>();
        mobs.activeHumanMobs = Resources.Load<MobData>(MobData.Folder + "Covenant_1");
        mobs.activeHumanMobs!.Init();
        var house = field.House(new Vector3(2f, 0f, 3f), civilians: 2);
        var door = house.bulidAnim!.cilivSpawnPoint!.Position;
        List<BattleActorBasic> Civilians() =>
            EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>().FindAll(a => a.controlBy == BattleActorBasic.ControlBy.ai);

        // Half the house gone with two inside: a sure chance of 0.5 × 2.
        Hit(house, 50);
        // Even when the chance is certain, one hit lets out only one of the two people inside.
        var first = Assert.Single(Civilians());
        // Only the ground position is compared, so the height at which the civilian is placed does
        // not matter.
        Assert.Equal(new Vector2(door.X, door.Z), new Vector2(first.Transform.Position.X, first.Transform.Position.Z));
        var away = Vector3.Normalize((first.Transform.Position - house.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(first.Transform.Forward, away) > 0.999f);
        Assert.Equal(1, field.Effects.CreatedCount(BuildingAnimator.CivilianEffect));

        // The whole house is now lost with one person left inside, which is a chance of 1 × 1 and
        // again certain.
        Hit(house, 50);
        Assert.Equal(2, Civilians().Count);
        Assert.Equal(0, house.bulidAnim.cilivCount);
    }

    /// <summary>
    /// In the first row the push wins over the feller's place, and its upward part is dropped. A
    /// zero expected fall means the tree's own forward, which is known only once the tree exists.
    /// </summary>
    public static TheoryData<Vector3, Vector3?, Vector3> FallCases => new()
    {
        // push, feller's place (none: no dealer), expected fall
        { new Vector3(0f, 0.5f, -2f), new Vector3(-3f, 0f, 0f), -Vector3.UnitZ },
        { Vector3.Zero, new Vector3(-3f, 0f, 0f), Vector3.UnitX },
        { Vector3.Zero, new Vector3(2f, 0f, 2f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)) },
        { Vector3.Zero, null, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(FallCases))]
    public void ATreeFallsAlongThePushElseAwayFromItsFellerElseItsOwnForward(Vector3 push, Vector3? feller, Vector3 expected)
    {
        using var field = new Field();
        var tree = field.Tree();
        // The forward has to be read before the blow, because the blow turns the tree toward its
        // fall.
        if (expected == Vector3.Zero) expected = Vector3.Normalize(tree.Transform.Forward with { Y = 0f });
        var dealer = feller is { } at ? field.Unit(at) : null;
        var model = tree.treeAnim!.modelGO!.Transform;
        var look = model.Rotation;

        var blow = BattleHost.Hit(1000, dealer);
        blow.pushDir = push;
        tree.actorTarget!.OnDamage(blow);

        Assert.True(Vector3.Dot(tree.Transform.Forward, expected) > 0.999f);
        // The root turns to the direction of the fall while the model keeps its look in the world.
        // A quaternion and its negative are the same rotation, so both signs pass.
        Assert.True(Quaternion.Dot(look, model.Rotation) is > 0.9999f or < -0.9999f);
        field.Host.RunSeconds(2.5f);
        // The point 4 m up the trunk is its top. It has to lie more than 3 m out along the fall
        // and less than 1 m high, so the tree is really down and not just leaning.
        var crown = model.TransformPoint(new Vector3(0f, 4f, 0f)) - tree.Transform.Position;
        Assert.True(Vector3.Dot(crown, expected) > 3f, $"crown at {crown}");
        Assert.True(crown.Y < 1f);
        field.Host.RunSeconds(2.6f);
        Assert.False(EngineObject.IsAlive(tree.GameObject));
    }

    [Fact]
    public void FireSetsATreeAlightWithoutHurtingItAndCharsItTwoSecondsLater()
    {
        using var field = new Field();
        var tree = field.Tree();
        var anim = tree.treeAnim!;

        // 30 damage would take more than half of the tree's 50 hit points if fire counted against
        // them.
        Hit(tree, 30, type: EventDamageType.fire);

        Assert.Equal(tree.state.hpMax, tree.state.hp);
        Assert.True(anim.fireGO!.ActiveSelf);
        // The checks at 1.9 and 2.1 seconds close in on the change to the burnt model from both
        // sides.
        field.Host.RunSeconds(1.9f);
        Assert.True(anim.normalGO!.ActiveSelf);
        field.Host.RunSeconds(0.2f);
        Assert.False(anim.normalGO.ActiveSelf);
        Assert.True(anim.burnGO!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AThrownBodyBurstsOnTheBuildingItHitsUnlessItIsTheGuardsOwn(bool guardOfIt, bool hurts)
    {
        using var field = new Field();
        // The wall facing the unit is 2.5 m away, since the house stands at 4 and is 3 m deep, so
        // a body thrown along +Z flies into it.
        var house = field.House(new Vector3(0f, 0f, 4f));
        var unit = field.Unit(Vector3.Zero);
        if (guardOfIt)
        {
            unit.isBuildingGuard = true;
            unit.buildingGuarding = house;
        }
        var blow = BattleHost.Hit(100000);
        blow.pushDir = Vector3.UnitZ;
        blow.pushForce = 6f;
        // A push of 6 costs the house 6 / 30, a fifth of the thrown unit's full hit points, cut to
        // a whole number.
        var damage = (int)(unit.state.hpMax * blow.pushForce / 30f);

        unit.actorTarget!.OnDamage(blow);
        // The wait ends as soon as the body is gone or after 240 frames, so the next check is
        // needed to tell the two apart.
        field.Host.RunUntil(() => !EngineObject.IsAlive(unit.GameObject), 240);

        Assert.False(EngineObject.IsAlive(unit.GameObject));
        // The body bursts in both rows; only the damage to the house depends on whether the unit
        // was guarding it.
        Assert.Equal(1, field.Effects.CreatedCount(HumanFlyController.ExploEffect));
        Assert.Equal(hurts ? house.state.hpMax - damage : house.state.hpMax, house.state.hp);
    }

    [Fact]
    public void AThrownBodyScattersItsLooseItemsWhichGoAfterThreeSeconds()
    {
        using var field = new Field();
        var unit = field.Unit(Vector3.Zero);
        var item = new GameObject("Helmet", unit.Transform).AddComponent<ItemFlyController>();
        item.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        // After its first frame the item has to be switched off, so that it stays on the body
        // until the throw releases it.
        field.Host.RunFrame();
        Assert.False(item.Enabled);

        var blow = BattleHost.Hit(100000);
        blow.pushDir = Vector3.UnitX;
        blow.pushForce = 8f;
        unit.actorTarget!.OnDamage(blow);
        field.Host.RunSeconds(0.3f);

        Assert.True(item.Enabled);
        Assert.Null(item.Transform.Parent);
        Assert.NotEqual(Vector3.Zero, item.selfRotateSpeed);
        // This makes 3.1 seconds since the blow, just past the item's three.
        field.Host.RunSeconds(2.8f);
        Assert.False(EngineObject.IsAlive(item.GameObject));
    }

    /// <summary>
    /// The delay comes on top of the five seconds of lying still. A body delayed by 3 starts to
    /// sink at 8, so it has not moved at 5.5, and at 8.5 it has sunk for half a second and is 0.25
    /// deep.
    /// </summary>
    [Theory]
    [InlineData(0f, 5.5f, 0.25f)]
    [InlineData(3f, 5.5f, 0f)]
    [InlineData(3f, 8.5f, 0.25f)]
    public void ADeadBodyLiesFiveSecondsThenSinks(float delay, float after, float sunk)
    {
        using var field = new Field();
        var body = new GameObject("Body");
        var sink = new GameObject("Sink", body.Transform).AddComponent<HumanSinkController>();
        sink.humanTransform = body.Transform;
        sink.DeathDelay(delay);

        field.Host.RunSeconds(after);

        Assert.InRange(body.Transform.Position.Y, -sunk - 0.02f, -sunk + 0.02f);
    }

    [Fact]
    public void TheDragonsBloodMarksStopAtTheirStackAndScaleWithTheDragon()
    {
        using var field = new Field();
        var dragon = field.Dragon();
        dragon.Transform.LocalScale = new Vector3(3f);
        var caster = new GameObject("Claw", dragon.Transform).AddComponent<DragonBloodDecalCaster>();
        caster.key = "Blood";
        var marks = DecalSet.Current.Marks;

        dragon.OnLesserEffect("Sparks");
        Assert.Empty(marks);
        // Seven effects of the right key leave only five marks, while the earlier effect with
        // another key left none.
        for (var i = 0; i < 7; i++) dragon.OnLesserEffect("Blood");

        Assert.Equal(5, marks.Count);
        // A mark is 2 × 0.3 to 0.6 wide, times the dragon's scale of 3, so between 1.8 and 3.6.
        Assert.All(marks, m => Assert.InRange(m.Size.X, 2f * 0.3f * 3f, 2f * 0.6f * 3f));
        Assert.All(marks, m => Assert.Equal(DecalShape.Blood, m.Shape));
    }

    /// <summary>
    /// The size grows in a straight line from 0.5 at no damage to 1 at 70%: 7% gives 0.5 + 0.5 ×
    /// 0.07 / 0.7 = 0.55, and 35% gives 0.75. A slash lights nothing, however much it hurts.
    /// </summary>
    [Theory]
    [InlineData(EventDamageType.slash, new[] { 30 }, false, 0f)]
    [InlineData(EventDamageType.fire, new[] { 7 }, true, 0.55f)] // it catches small
    [InlineData(EventDamageType.fire, new[] { 35 }, true, 0.75f)]
    [InlineData(EventDamageType.fire, new[] { 35, 40 }, true, 1f)] // and burns in full from 70% damage on
    public void FireHitsSetABuildingAlightWithFlamesGrowingWithItsDamage(EventDamageType type, int[] blows, bool burns, float size)
    {
        using var field = new Field();
        var house = field.House();
        var anim = house.bulidAnim!;
        foreach (var damage in blows) Hit(house, damage, type: type);
        field.Host.RunSeconds(0.5f);

        Assert.Equal(burns, anim.isBurning);
        Assert.Equal(burns, anim.fireGO!.ActiveInHierarchy);
        if (!burns) return;
        Assert.Equal(size, anim.fireGO.Transform.LocalScale.X, 3);
        var flames = anim.fireGO.GetComponentsInChildren<ParticleEmitter>();
        Assert.All(flames, e => Assert.Equal(size, e.EmissionMultiplier, 3));
        Assert.Contains(flames, e => e.LiveCount > 0);
    }

    [Fact]
    public void AClawedBurningBuildingBurnsHigherAndItsFlamesDieDownAsItFalls()
    {
        using var field = new Field();
        var house = field.House();
        var anim = house.bulidAnim!;
        Hit(house, 10, type: EventDamageType.fire);
        // A slash cannot light a building, but it feeds a fire already burning: the total damage
        // of 75 brings the flames to full size.
        Hit(house, 65, field.Dragon(), EventDamageType.slash);
        Assert.Equal(1f, anim.fireGO!.Transform.LocalScale.X, 3);

        Hit(house, 100, type: EventDamageType.fire);
        // The emitters only stop giving off new particles, so flames already in the air can burn
        // out while the building falls.
        Assert.All(anim.fireGO.GetComponentsInChildren<ParticleEmitter>(), e => Assert.False(e.IsEmitting));
    }

    [Fact]
    public void TheFieldsBudgetLetsGoOfTheBuildingsOfABattleLeft()
    {
        using var field = new Field();
        field.Host.Context.Scenes.Register("Map", _ => new GameObject("map"));
        // The houses are made in a method of their own that is kept from being inlined, so no
        // local variable or temporary here keeps them alive.
        var houses = BurnedAndFallen(field);

        field.Host.Context.Scenes.LoadScene("Map");
        field.Host.RunSeconds(0.1f); // their tweens and routines see them gone
        // A weak reference dies only once its object has been collected, so the collection has to
        // be forced before the check.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Held, the last fires and debris would keep the whole battle alive on the map.
        Assert.DoesNotContain(houses, h => h.IsAlive);
    }

    /// <summary>A burning house and a fallen one, raising the field's fire, debris and dust; only weak references leave.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] BurnedAndFallen(Field field)
    {
        var burning = field.House(new Vector3(-5f, 0f, 0f));
        var fallen = field.House(new Vector3(5f, 0f, 0f));
        // 60 damage sets this house burning without bringing it down, so its fire is still held by
        // the budget when the scene changes.
        Hit(burning, 60, type: EventDamageType.fire);
        Hit(fallen, 100);
        field.Host.RunFrame();
        return [new WeakReference(burning.bulidAnim), new WeakReference(fallen.bulidAnim!.damagePat), new WeakReference(fallen.bulidAnim.destroyPat)];
    }

    [Fact]
    public void FiresPastTheFieldsShareBurnThinner()
    {
        using var field = new Field();
        DestructionBudget.Current.MaxFullFires = 2;
        var houses = Enumerable.Range(0, 3).Select(i => field.House(new Vector3(i * 8f, 0f, 0f))).ToList();
        // At 80 damage each fire is at full size, so an emission of 1 means a full share. The
        // houses are hit in order, which leaves the third one past the limit of two.
        foreach (var house in houses) Hit(house, 80, type: EventDamageType.fire);

        var rates = houses.Select(h => h.bulidAnim!.fireGO!.GetComponentsInChildren<ParticleEmitter>()[0].EmissionMultiplier).ToArray();
        Assert.Equal([1f, 1f, DestructionBudget.ThinFire], rates);
    }

    [Theory]
    [InlineData(0, 5)] // the claw: blood at each hit until its stack is spent
    [InlineData(1, 0)] // the bite and the tail leave none
    [InlineData(2, 0)]
    public void OnlyTheBattleDragonsClawHitsMarkTheGroundWithBlood(int swing, int marks)
    {
        using var field = new Field();
        var dragon = DragonBattleTemplate.Create(Vector3.Zero, Vector3.UnitZ);
        field.Host.RunSeconds(2f);
        var at = dragon.Transform.Position with { Y = 0f } + dragon.Transform.Forward * 4f;
        // The huge hit points let the victim outlast all seven swings. It stands 4 m ahead on the
        // ground, where the swings can reach it.
        var victim = SkillKit.Standing(field.Battle, at, hp: 1e6f);
        field.Host.RunFrame();

        // Seven swings are more than the five marks the claw may leave, so the first row also
        // checks the limit.
        for (var i = 0; i < 7; i++)
        {
            dragon.actorSkill!.DoMelee(swing, Vector3.UnitZ, null);
            field.Host.RunSeconds(0.8f);
        }

        // Without this check, a bite or tail that missed would leave no blood either and the test
        // would pass for the wrong reason.
        Assert.True(victim.state.hp < victim.state.hpMax, "the swing never reached the defender");
        Assert.Equal(marks, DecalSet.Current.Marks.Count(m => m.Shape == DecalShape.Blood));
    }

    [Fact]
    public void AFallenCasterStopsListening()
    {
        using var field = new Field();
        var dragon = field.Dragon();
        var caster = new GameObject("Claw", dragon.Transform).AddComponent<DragonBloodDecalCaster>();
        caster.key = "Blood";

        EngineObject.Destroy(caster.GameObject);
        // The frame lets the destruction take effect before the dragon sends its next effect.
        field.Host.RunFrame();
        dragon.OnLesserEffect("Blood");

        Assert.Empty(DecalSet.Current.Marks);
    }

    [Fact]
    public void OverlappingScreenShakesAddUpToTheCapAndDieAway()
    {
        using var field = new Field();
        var shaker = new GameObject("Shaker").AddComponent<CameraShaker>();
        shaker.Shake(new BattleSkillEventScreenShakeData { intense = 0.6f });
        shaker.Shake(new BattleSkillEventScreenShakeData { intense = 0.6f });

        // Total is more than a read: it wears each shake down by the time it is given. Here both
        // fall from 0.6 to 0.4 in 0.1 seconds, which fits the expected 0.8.
        Assert.Equal(1f - 2f * 0.1f, shaker.Total(0.1f), 4);
        Assert.Equal(2, shaker.shakeDatas.Count);
        Assert.Equal(0.4f, shaker.shakeDatas[0].intense, 4);
        // At 2 per second, 0.3 seconds would take 0.6 from shakes that have 0.4 left, so both are
        // used up and dropped from the list.
        shaker.Total(0.3f);
        Assert.Empty(shaker.shakeDatas);
    }

    /// <summary>
    /// With IncludeFields the serializer takes public fields as well as properties, so the record's
    /// field types matter to it even when the text does not name them. Getting through the read
    /// without an exception is as much the test as the values below.
    /// </summary>
    [Fact]
    public void ADamageRecordReadFromAFileNeverWalksIntoTheActorsDestructionParts()
    {
        // Skill files carry damage records; the actors they will name hold animators with emitters no reader can build.
        var record = JsonSerializer.Deserialize<EventDamageData>("{\"damage\": 5, \"pushForce\": 2}", new JsonSerializerOptions { IncludeFields = true })!;

        Assert.Equal(5, record.damage);
        Assert.Null(record.dealer);
    }
}
