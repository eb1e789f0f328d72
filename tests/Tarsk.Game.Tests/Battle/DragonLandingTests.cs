/*
 * Plays the dragon's landing, ramming and wing movement in simulated battles and checks the state
 * that comes out. Attack runs a full attack, in which Opened passes the opening so that keys begin
 * to act. RamRig is a bare host where a touch on the body trigger passes through the skill runner
 * to probes that log the cast. The landing-room tests use neither, only a BattleHost and the land
 * condition. The battle moves on only while a test runs the host, so growing buildings, landings
 * and easing poses need the waits between steps, and hit listeners must be attached before the
 * blow.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Engine.Animation;
using Tarsk.Battle.SkillSystem;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.UI;
using Tarsk.Scenes;
using static Tarsk.Game.Tests.Battle.SkillKit;

namespace Tarsk.Game.Tests.Battle;

/// <summary>
/// The dragon on the ground and its body: room to land, the stomp and taking off again, ramming what its body
/// brushes, its wings following its flight, and no input acting before the battle's controls are shown.
/// </summary>
public class DragonLandingTests
{
    /// <summary>A real attack on Millbrook, up to the moment the controls come.</summary>
    private sealed class Attack : AttackHost
    {
        public BattleSceneUI Ui => BattleSceneUI.instance!;

        public Animator Anim => Dragon.anim!;

        /// <summary>
        /// Both parameters must agree, landing set and flying cleared. In the test bodies outside
        /// this class, Standing(...) is SkillKit's helper that places an actor.
        /// </summary>
        public bool Standing => Anim.GetBool(BattleActorBasic.LandingParam) && !Anim.GetBool(BattleActorBasic.FlyingParam);

        /// <summary>Taps the land key once: E, or the gamepad's left shoulder.</summary>
        public void TapLand(Key key = Key.E)
        {
            // A key other than E is sent as a button of gamepad 0. The press lasts two frames and
            // the release gets one more, so both have gone through the host on return and the next
            // call counts as a new press.
            var input = Host.Input;
            if (key == Key.E) input.KeyDown(key);
            else
            {
                input.Gamepad(new GamepadSample(0, Vector2.Zero));
                input.GamepadButtonDown(0, key);
            }
            Host.RunFrames(2);
            if (key == Key.E) input.KeyUp(key);
            else input.GamepadButtonUp(0, key);
            Host.RunFrame();
        }

        /// <summary>Lands with the key and waits until the dragon stands, past the landing's lock.</summary>
        public void Land()
        {
            TapLand();
            // Waits at most 120 frames, two seconds at sixty a second, and asks for the height as
            // well as the animator's parameters.
            Assert.True(Host.RunUntil(() => Standing && Dragon.Transform.Position.Y < 0.05f, 60 * 2), "it never came down");
            Host.RunSeconds(1f);
        }

        /// <summary>A building of <paramref name="kind"/> of the first faction at <paramref name="at"/>, grown to its full size.</summary>
        public BattleActorBasic Building(string kind, Vector3 at)
        {
            // The three seconds run the whole battle and not just the building, so place it before
            // holding keys down or listening for hits.
            var template = Resources.Load<GameObject>(BuildingTemplates.Path(BuildingTemplates.Name(kind, 1)))!;
            var building = EngineObject.Instantiate(template);
            building.Transform.Position = at;
            Host.RunSeconds(3f);
            return building.GetComponent<BattleActorBasic>()!;
        }
    }

    /// <summary>Every hit a victim takes.</summary>
    private static List<EventDamageData> Hits(BattleActorBasic victim)
    {
        // The returned list is live: it fills as later blows land and misses those struck before
        // the call.
        var hits = new List<EventDamageData>();
        victim.state.onDamage += hits.Add;
        return hits;
    }

    /// <summary>
    /// Drops the height, so that units can be placed below a flying dragon and only sideways
    /// movement is measured.
    /// </summary>
    private static Vector3 Ground(BattleActorBasic actor) => actor.Transform.Position with { Y = 0f };

    /// <summary>
    /// The room needed depends on the kind as well as the distance: at 9 a tower allows the landing
    /// and a keep does not. A cottage right below the dragon, at 0, does not matter.
    /// </summary>
    public static TheoryData<string, float, bool> LandingRoom => new()
    {
        // Fortifications and great halls within the circle forbid landing; homes, trees and distant towers do not.
        { "Tower", 4f, false },
        { "Tower", 9f, true },
        { "Keep", 9f, false },
        { "Wall", 5.2f, false },
        { "Temple", 13f, true },
        { "Cottage", 0f, true },
        { "House", 2f, true },
    };

    [Theory]
    [MemberData(nameof(LandingRoom))]
    public void LandingNeedsACircleUnderTheDragonClearOfBigBuildings(string kind, float distance, bool allowed)
    {
        using var battle = new BattleHost();
        var dragon = Standing(battle, new Vector3(0f, 10f, 0f), BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam);
        var template = Resources.Load<GameObject>(BuildingTemplates.Path(BuildingTemplates.Name(kind, 1)))!;
        EngineObject.Instantiate(template).Transform.Position = new Vector3(0f, 0f, distance);
        // The building needs this time to grow before the condition is asked. The dragon is 10 up,
        // so it is the ground beneath it that is judged.
        battle.Host.RunSeconds(3f);
        Assert.Equal(allowed, new DragonLandCondition().Check(dragon));
    }

    [Fact]
    public void AFallenTowerLeavesRoomToLand()
    {
        using var battle = new BattleHost();
        var dragon = Standing(battle, new Vector3(0f, 10f, 0f), BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam);
        var template = Resources.Load<GameObject>(BuildingTemplates.Path(BuildingTemplates.Name("Tower", 1)))!;
        var tower = EngineObject.Instantiate(template);
        tower.Transform.Position = new Vector3(3f, 0f, 0f);
        battle.Host.RunSeconds(3f);
        var condition = new DragonLandCondition();
        // This first answer proves that a tower 3 away does block, so the later one can only come
        // from its fall. The same condition object gives both, so it has to look afresh at each
        // Check.
        Assert.False(condition.Check(dragon));

        tower.GetComponent<BuildingAnimator>()!.Destroy();
        battle.Host.RunFrame();
        Assert.True(condition.Check(dragon), "the ruin still blocks the landing");
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.GamepadLeftShoulder)]
    public void TheLandKeyStompsUnitsNearItToDeathThrowsThoseFurtherOutSparesTheRestAndTheSameKeyTakesItUpAgain(Key key)
    {
        using var attack = new Attack();
        attack.Opened();
        var dragon = attack.Dragon;
        // The three units are placed from the point below the dragon before it comes down: 1.5
        // away is crushed, 7 away is thrown and 14 away is out of reach.
        var below = Ground(dragon);
        var mobs = BattleMobManager.instance!;
        var crushed = mobs.CreateMob("Villager_1", below + new Vector3(1.5f, 0f, 0f), isHuman: true)!;
        var thrown = mobs.CreateMob("Spearman_1", below + new Vector3(0f, 0f, -7f), isHuman: true)!;
        var spared = mobs.CreateMob("Spearman_1", below + new Vector3(-14f, 0f, 0f), isHuman: true)!;
        // The lists are hooked up before the key is tapped, or the stomp's hits would be missed.
        var (crushedHits, thrownHits, sparedHits) = (Hits(crushed), Hits(thrown), Hits(spared));
        attack.Host.RunFrame();
        Assert.Equal("Land", attack.Ui.landButtonText!.Text);

        attack.TapLand(key);
        Assert.True(attack.Host.RunUntil(() => dragon.Transform.Position.Y < 0.05f, 60 * 2), "it never came down");
        attack.Host.RunSeconds(0.5f);
        Assert.True(attack.Standing);
        Assert.True(dragon.actorTarget!.isLandTarget);
        Assert.True(crushed.state.isDead);
        Assert.All(crushedHits, h => Assert.Equal(EventDamageType.dragonStamp, h.damageType));
        // One stomp hit with a push is enough here, whatever else strikes this unit, while the
        // spared one must take no hit of any kind.
        Assert.Contains(thrownHits, h => h.damageType == EventDamageType.dragonStamp && h.pushForce > 0f);
        Assert.Empty(sparedHits);
        Assert.True(((TempEffectManager)EffectManager.instance!).CreatedCount("Dragon_Stamp_Dust") > 0, "no dust rose");
        Assert.Equal("Take Off", attack.Ui.landButtonText!.Text);
        Assert.Same(Resources.Load<Picture>(BattleSceneUI.ControlIconFolder + "/" + BattleSceneUI.TakeOffIcon), attack.Ui.landButtonIcon!.Picture);

        attack.TapLand(key);
        Assert.True(attack.Host.RunUntil(() => dragon.Transform.Position.Y > DragonBattleTemplate.FlyHeight - 0.1f, 60 * 3), "it never rose again");
        Assert.True(attack.Anim.GetBool(BattleActorBasic.FlyingParam));
        Assert.False(attack.Anim.GetBool(BattleActorBasic.LandingParam));
        // isLandTarget has followed the dragon's state, true while it stood and false once it was
        // back up.
        Assert.False(dragon.actorTarget.isLandTarget);
        // Landing again waits for its cool-down, and the button shows it cannot be done yet.
        Assert.Equal("Land", attack.Ui.landButtonText.Text);
        Assert.Equal(UIStyle.PanelInset, attack.Ui.landButtonImage!.Color);
    }

    [Fact]
    public void OverATowerTheLandButtonDimsAndTheKeyLeavesTheDragonInTheAir()
    {
        using var attack = new Attack();
        attack.Opened();
        var dragon = attack.Dragon;
        attack.Building("Tower", Ground(dragon) + new Vector3(2f, 0f, 0f));
        // The frames run inside Building have already refreshed the button, so its dimmed colour
        // can be read without another.
        Assert.Equal(UIStyle.PanelInset, attack.Ui.landButtonImage!.Color);

        attack.TapLand();
        // The extra second shows that the refused key is not carried out late: the dragon is still
        // within half a metre of its flying height.
        attack.Host.RunSeconds(1f);
        Assert.True(attack.Anim.GetBool(BattleActorBasic.FlyingParam));
        Assert.False(attack.Anim.GetBool(BattleActorBasic.LandingParam));
        Assert.True(dragon.Transform.Position.Y > DragonBattleTemplate.FlyHeight - 0.5f);
    }

    [Fact]
    public void KeysHeldThroughTheOpeningDoNothingUntilTheControlsAreShownAndActOnTheNextFrame()
    {
        using var attack = new Attack();
        var dragon = attack.Dragon;
        var input = attack.Host.Input;
        input.KeyDown(Key.W);
        input.KeyDown(Key.Alpha1);
        // Taken before the opening and without height, so a climb or descent during it does not
        // count as moving off.
        var start = Ground(dragon);
        attack.Opened();
        Assert.True(Vector3.Distance(start, Ground(dragon)) < 0.01f, $"it moved to {dragon.Transform.Position} during the opening");
        Assert.Null(dragon.actorController!.curSelectedSkillData);

        // Neither key is pressed again. One frame must be enough for the held number key to select
        // its skill, and the held W must then carry the dragon more than 3 in a second.
        attack.Host.RunFrame();
        Assert.NotNull(dragon.actorController.curSelectedSkillData);
        attack.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(start, Ground(dragon)) > 3f, "the held key never flew it once the controls came");
    }

    /// <summary>Notes where and at whom each cast of a skill went.</summary>
    private sealed class Rams : ISharedAsset
    {
        /// <summary>
        /// Both probes write to this one list, so the casts are told apart by the name stored with
        /// each.
        /// </summary>
        public readonly List<(string Skill, Transform? Target)> casts = new();
    }

    private sealed class RamProbe : BattleSkillEventBase
    {
        public string skill = "";
        public Rams? rams;

        /// <summary>
        /// Logs the target the skill info holds when the event fires, and does no damage, so the
        /// touched unit stays alive while its rams are counted. The rams field must be set before
        /// the cast.
        /// </summary>
        public override void FireLogic(SkillInfo info) => rams!.casts.Add((skill, info.target));
    }

    /// <summary>
    /// A flying dragon at the origin whose body trigger is a 4 m box, with a probe as the ramming skill in replacement
    /// slot 6 and another in slot 5 beside it.
    /// </summary>
    private sealed class RamRig : IDisposable
    {
        public readonly BattleHost Battle = new();
        public readonly Rams Rams = new();
        public readonly BattleActorBasic Dragon;

        public RamRig()
        {
            Dragon = Standing(Battle, Vector3.Zero, BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, radius: 1f);
            Dragon.GameObject.AddComponent<Body>().IsKinematic = true;
            Dragon.actorTarget!.isLandTarget = false; // in the air
            var set = new BattleSkillSet();
            // Fills slots 0 to 6 with nulls first, because setting a list element by index throws
            // unless that element already exists.
            for (var slot = 0; slot <= 6; slot++) set.replaceSkills.Add(null);
            set.replaceSkills[5] = Agent("Beside", items: (0f, new RamProbe { skill = "Beside", rams = Rams }));
            set.replaceSkills[6] = Agent("Ram", items: (0f, new RamProbe { skill = "Ram", rams = Rams }));
            var runner = Runner(Dragon, set);
            var node = new GameObject("Body Trigger", Dragon.Transform);
            var volume = node.AddComponent<BoxCollider>();
            // A box 4 wide reaches 2 from the dragon's centre, so a unit at 1.5 touches it and one
            // moved to 10 is clear of it.
            volume.Size = new Vector3(4f);
            volume.IsTrigger = true;
            // Handing over the runner is what turns a touch into a cast from the skill set.
            node.AddComponent<DragonBodyCollideTest>().dragonSkill = runner;
            Battle.Host.RunFrame();
        }

        /// <summary>
        /// The query runs again at each use, so a test can read it, move a unit and read the new
        /// total.
        /// </summary>
        public IEnumerable<Transform?> Rammed => Rams.casts.Where(c => c.Skill == "Ram").Select(c => c.Target);

        public void Dispose() => Battle.Dispose();
    }

    /// <summary>
    /// Expected rams for one lasting contact. A neutral building is rammed like a defender, while
    /// the dragon's own team and an object without an actor are not.
    /// </summary>
    public static TheoryData<string, int> Brushes => new()
    {
        { "defender", 1 },
        { "defender of two colliders", 1 },
        { "building", 1 },
        { "cultist", 0 },
        { "scenery", 0 },
        { "defender while landing", 0 },
    };

    [Theory]
    [MemberData(nameof(Brushes))]
    public void TheBodyRamsWhatItBrushesOnceWithTheSkillOfSlotSixUnlessItIsFriendSceneryOrLanding(string what, int rams)
    {
        using var rig = new RamRig();
        var at = new Vector3(1.5f, 0f, 0f);
        GameObject touched;
        switch (what)
        {
            case "cultist":
                touched = Standing(rig.Battle, at, team: BattleActorTarget.DragonTeam).GameObject;
                break;
            case "building":
                touched = Standing(rig.Battle, at, BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam).GameObject;
                break;
            case "scenery":
                touched = new GameObject("Rock");
                touched.AddComponent<SphereCollider>().Radius = 0.5f;
                touched.Transform.Position = at;
                break;
            default:
                touched = Standing(rig.Battle, at).GameObject;
                // The child's sphere gives the unit a second collider inside the trigger, and the
                // count must still be one per unit, not one per collider.
                if (what.Contains("two")) new GameObject("Shield", touched.Transform).AddComponent<SphereCollider>().Radius = 0.4f;
                // This is the flag the stomp test finds set on a standing dragon; while it is set,
                // the body rams nothing.
                if (what.Contains("landing")) rig.Dragon.actorTarget!.isLandTarget = true;
                break;
        }
        // Ten frames of unbroken contact would show a ram repeated every frame as a higher count.
        rig.Battle.Host.RunFrames(10);
        Assert.Equal(rams, rig.Rammed.Count());
        // The target has to be the unit's own transform, even when the collider touched belongs to
        // its child.
        Assert.All(rig.Rammed, t => Assert.Same(touched.Transform, t));
        Assert.DoesNotContain(rig.Rams.casts, c => c.Skill == "Beside");
    }

    [Fact]
    public void AUnitThatLeavesTheBodyAndComesBackIsRammedAgain()
    {
        using var rig = new RamRig();
        var defender = Standing(rig.Battle, new Vector3(1.5f, 0f, 0f));
        rig.Battle.Host.RunFrames(5);
        defender.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Battle.Host.RunFrames(5);
        Assert.Single(rig.Rammed);
        // Coming back from another side is a new contact and adds a second ram, whereas the frames
        // spent outside added none.
        defender.Transform.Position = new Vector3(0f, 0f, 1.5f);
        rig.Battle.Host.RunFrames(5);
        Assert.Equal(2, rig.Rammed.Count());
    }

    [Fact]
    public void ChargingThroughATowerRamsItOnceAndTheChargeTriplesTheBlow()
    {
        using var attack = new Attack();
        attack.Opened();
        var dragon = attack.Dragon;
        // The tower is built 14 ahead before any key is held, so the dragon is not yet charging
        // while it grows.
        var tower = attack.Building("Tower", Ground(dragon) + dragon.Transform.Forward * 14f);
        var hits = Hits(tower);
        attack.Host.Input.KeyDown(Key.W);
        attack.Host.Input.KeyDown(Key.LeftShift);
        attack.Host.RunSeconds(2.5f);
        var ram = Assert.Single(hits);
        Assert.Equal(EventDamageType.blunt, ram.damageType);
        // The charge triples a blow of 60, so the single hit must be 180.
        Assert.Equal(3 * 60, ram.damage);
    }

    /// <summary>The left and right wing tips' heights above the dragon.</summary>
    private static (float Left, float Right) Tips(BattleActorBasic dragon)
    {
        // Trail 0 is the left tip and trail 1 the right. Taking off the dragon's own height leaves
        // only the movement of the wings.
        var trails = DragonAdditionLogic.instance!.wingTrails;
        var y = dragon.Transform.Position.Y;
        return (trails[0].Transform.Position.Y - y, trails[1].Transform.Position.Y - y);
    }

    /// <summary>How far the right wing tip rises and falls over <paramref name="seconds"/>.</summary>
    private static float BeatRange(Attack attack, float seconds)
    {
        // Measuring moves the battle on by one frame per sixtieth of a second. The length must be
        // positive, since with no frame sampled these starting values would give negative
        // infinity.
        var (low, high) = (float.MaxValue, float.MinValue);
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            attack.Host.RunFrame();
            var right = Tips(attack.Dragon).Right;
            (low, high) = (MathF.Min(low, right), MathF.Max(high, right));
        }
        return high - low;
    }

    public static TheoryData<Key[], float, float, bool> Flights => new()
    {
        // keys held, bank sign (0: level), least fly speed, trails drawn
        { [Key.W], 0f, 1f, false },
        { [Key.W, Key.LeftShift], 0f, 1.45f, true },
        { [Key.D], 1f, 1f, false },
        { [Key.A], -1f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void TheWingsFollowTheFlightFasterBeatsWhenChargingRolledIntoATurnAndTrailsOnlyWhileCharging(Key[] keys, float bank, float flySpeed, bool trails)
    {
        using var attack = new Attack();
        attack.Opened();
        foreach (var key in keys) attack.Host.Input.KeyDown(key);
        // The keys stay down for 0.6 seconds before anything is read, which gives the bank and the
        // fly speed time to build up.
        attack.Host.RunSeconds(0.6f);
        var horizontal = attack.Anim.GetFloat(BattleActorBasic.HorizontalParam);
        if (bank == 0f) Assert.True(MathF.Abs(horizontal) < 0.05f, $"banked {horizontal} flying straight");
        else Assert.True(horizontal * bank > 0.2f, $"banked {horizontal}");
        Assert.True(attack.Anim.GetFloat(BattleActorBasic.FlySpeedParam) >= flySpeed, $"fly speed {attack.Anim.GetFloat(BattleActorBasic.FlySpeedParam)}");
        Assert.All(DragonAdditionLogic.instance!.wingTrails, t => Assert.Equal(trails, t.Emitting));
        // Rolled into the turn: the inner wing is the lower one.
        var (left, right) = Tips(attack.Dragon);
        // With D the bank is 1 and the left tip must be more than 1 above the right; with A the
        // sign turns the difference round, so one comparison serves both turns.
        if (bank != 0f) Assert.True((left - right) * bank > 1f, $"tips at {left} and {right}");
    }

    [Fact]
    public void TheWingsBeatInFlightHoldStillInAGlideAndRestOnTheGround()
    {
        using var attack = new Attack();
        attack.Opened();
        // Sampling for one BeatSeconds takes in a whole beat, and so both its highest and lowest
        // point.
        Assert.True(BeatRange(attack, DragonFlightPose.BeatSeconds) > 1.5f, "the wings do not beat in flight");

        // No key is held, so the flight is calm; it gets up to eight seconds to reach the glide,
        // and half a second more to settle before the wings are measured.
        Assert.True(attack.Host.RunUntil(() => attack.Anim.IsInState(DragonFlightPose.GlideState), 60 * 8), "calm flight never glided");
        attack.Host.RunSeconds(0.5f);
        Assert.True(BeatRange(attack, DragonFlightPose.BeatSeconds) < 0.5f, "the wings beat in a glide");

        attack.Land();
        Assert.True(attack.Anim.IsInState(DragonBodyTemplate.IdleState));
        Assert.True(BeatRange(attack, DragonFlightPose.BeatSeconds) < 0.3f, "the wings beat on the ground");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachSwingOfTheComboReachesADefenderBeforeTheDragonInTheAirAndOnTheGround(int swing)
    {
        using var attack = new Attack();
        attack.Opened();
        var dragon = attack.Dragon;
        foreach (var standing in new[] { false, true })
        {
            // The dragon lands before the defender appears. The stomp strikes units near it, so a
            // defender already standing 3.5 ahead could lose life without the swing touching it.
            if (standing) attack.Land();
            var defender = BattleMobManager.instance!.CreateMob("Spearman_1", Ground(dragon) + dragon.Transform.Forward * 3.5f, isHuman: true)!;
            attack.Host.RunFrame();
            // Called by its index, so the second and third swings are tried without playing the
            // combo up to them.
            dragon.actorSkill!.DoMelee(swing, dragon.Transform.Forward, null);
            attack.Host.RunSeconds(0.6f);
            Assert.True(defender.state.hp < defender.state.hpMax, standing ? "missed it standing" : "missed it flying");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void StandingEachSkillButtonStillHurtsADefenderAhead(int slot)
    {
        using var attack = new Attack();
        attack.Opened();
        var dragon = attack.Dragon;
        attack.Land();
        // Created only after the landing, so the life it loses comes from the skill and not from
        // the stomp.
        var defender = BattleMobManager.instance!.CreateMob("Spearman_1", Ground(dragon) + dragon.Transform.Forward * 9f, isHuman: true)!;
        attack.Host.RunFrame();
        dragon.actorController!.OnSkillButton(slot);
        // Polls for up to three seconds instead of waiting a fixed time, as the three skills need
        // not strike at the same moment.
        Assert.True(attack.Host.RunUntil(() => defender.state.hp < defender.state.hpMax, 60 * 3), $"button {slot} never hurt the defender");
    }

    [Fact]
    public void StandingTheStickTurnsTheDragonOnTheSpot()
    {
        using var attack = new Attack();
        attack.Opened();
        var dragon = attack.Dragon;
        attack.Land();
        // Both are read before the key goes down: within a second the facing must change by more
        // than 45 degrees while the position stays within 0.01.
        var (at, facing) = (dragon.Transform.Position, dragon.Transform.Forward);
        attack.Host.Input.KeyDown(Key.D);
        attack.Host.RunSeconds(1f);
        Assert.True(MathUtil.Angle(facing, dragon.Transform.Forward) > 45f, "it did not turn");
        Assert.True(Vector3.Distance(at, dragon.Transform.Position) < 0.01f, "it walked off");
    }
}
