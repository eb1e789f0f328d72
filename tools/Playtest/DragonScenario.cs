using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Playtest;

/// <summary>
/// The dragon fights a real attack with nothing but the keys and the mouse: it takes off as the battle opens,
/// flies over the town, breathes fire on a building, drops a fire tornado on it and claws it down so that it
/// counts toward the destruction, mauls defenders to death with the three chained swings of its combo, hits
/// one with a fire ball, lands by one with a stomp and takes off again, and wins through the waves with its
/// own blows; the result is in the saved state.
/// </summary>
public static class DragonScenario
{
    public static readonly Scenario Scenario = new("dragon",
        "map → attack → take off → over the town → breath, tornado, claws on a building → combo a defender → fire ball → land, stomp, take off → waves → victory → collect", Run);

    private const string Target = "Millbrook";
    /// <summary>Flying over a building passes within this of its middle on the ground.</summary>
    private const float OverBuilding = 5f;
    /// <summary>The most defenders mauled to see the whole combo.</summary>
    private const int MaxComboVictims = 4;
    /// <summary>Below this the dragon stands on the ground.</summary>
    private const float LandedHeight = 0.3f;

    private static void Run(PlaytestSession s)
    {
        var pilot = new DragonPilot(s);
        var uses = new Dictionary<string, int>();
        BattleScenario.AttackFromAFreshInstall(s, Target);

        s.Step("the dragon has taken off as the battle opened", () =>
        {
            var dragon = pilot.Dragon;
            s.Check(dragon.anim!.GetBool(BattleActorBasic.FlyingParam), "the dragon is not flying");
            var height = dragon.Transform.Position.Y;
            s.Check(MathF.Abs(height - DragonBattleTemplate.FlyHeight) < 0.5f, $"the dragon flies at {height:F1} m, not {DragonBattleTemplate.FlyHeight} m");
            foreach (var (skill, count) in dragon.skillUseCount) uses[skill] = count;
        });

        s.Step("the keys fly the dragon across the town, the camera following", () => FlyAcross(s, pilot));

        BattleActorBasic? building = null;
        s.Step("fire breathed on a building burns it", () =>
        {
            building = pilot.Nearest(pilot.StandingBuildings()) ?? throw new PlaytestFailure("the town has no building");
            var hurt = Watch(building);
            var before = building.state.mHp;
            s.Check(pilot.Breathe(building, DragonPilot.StrikeSeconds), $"the dragon never breathed on {building.GameObject.Name}");
            s.Check(hurt.Contains(EventDamageType.fire) && building.state.mHp < before, $"the breath left {building.GameObject.Name} at {building.state.mHp} of {before}");
        });

        s.Step("a fire tornado dropped on the building burns it further", () =>
        {
            var b = building!;
            var before = b.state.mHp;
            s.Check(pilot.HoverOver(b.Transform.Position, 3f, 30f), $"the dragon never came over {b.GameObject.Name}");
            s.Check(pilot.Ready(DragonPilot.TornadoSlot), "the fire tornado cannot be cast");
            pilot.Cast(DragonPilot.TornadoSlot, b.Transform.Position);
            s.Check(pilot.CoolingDown(DragonPilot.TornadoSlot), "the tornado key cast nothing");
            s.WaitFor(() => b.state.mHp < before || DragonPilot.Fallen(b), "the tornado to burn the building");
        });

        s.Step("the claws bring the building down and it counts toward the destruction", () =>
        {
            var b = building!;
            var battle = BattleDriver.Battle(s);
            var (value, standing) = (battle.buildingValue, pilot.StandingBuildings());
            s.Check(pilot.Strike(b, DragonPilot.StrikeSeconds, DragonPilot.Blows.Combo), $"{b.GameObject.Name} still stands at {b.state.mHp}");
            // The claws may take a neighbour down with it.
            var worth = standing.Where(DragonPilot.Fallen).Sum(f => f.state.mCostValue);
            s.Check(MathF.Abs(battle.buildingValue - (value - worth)) < 1e-3f, $"the town is worth {battle.buildingValue}, not {value} − {worth}");
            var rate = (battle.maxBuildingValue - battle.buildingValue) / battle.maxBuildingValue;
            s.Check(battle.destructionRate > 0f && MathF.Abs(battle.destructionRate - rate) < 1e-4f, $"the destruction stands at {battle.destructionRate}, not {rate}");
        });

        s.Step("the dragon mauls defenders to death, its combo chaining its three swings", () =>
        {
            FirstWave(s, pilot);
            var skills = pilot.Dragon.actorSkill!;
            var swung = new HashSet<int>();
            // A weak defender may fall before the third swing: the toughest goes first, and the next if need be.
            for (var fought = 0; fought < MaxComboVictims && swung.Count < DragonBattleTemplate.Combo.Length; fought++)
            {
                var defender = pilot.Defenders().MaxBy(d => d.state.hpMax) ?? FirstWave(s, pilot);
                var dealer = (BattleActorBasic?)null;
                defender.state.onDamage += hit =>
                {
                    if (hit.damage > 0) dealer = hit.dealer;
                };
                s.Check(pilot.Strike(defender, DragonPilot.StrikeSeconds, DragonPilot.Blows.Combo, () =>
                {
                    if (skills.isInNormalCombo) swung.Add(skills.lastMeleeIndex);
                }), $"{defender.GameObject.Name} still stands at {defender.state.mHp}");
                s.Check(dealer == pilot.Dragon, $"the last blow at {defender.GameObject.Name} came from {dealer?.GameObject.Name ?? "nobody"}");
            }
            s.Check(swung.SetEquals([0, 1, 2]), $"holding the attack key swung only [{string.Join(", ", swung)}] of the combo");
        });

        s.Step("a fire ball cast at a defender hits it", () =>
        {
            var defender = pilot.Nearest(pilot.Defenders()) ?? FirstWave(s, pilot);
            var hurt = Watch(defender);
            s.Check(pilot.Shoot(defender, DragonPilot.StrikeSeconds), $"the dragon never had a shot at {defender.GameObject.Name}");
            s.WaitFor(() => hurt.Contains(EventDamageType.fire), "the fire ball to hit");
        });

        s.Step("the land key sets the dragon down by a defender with a stomp, and takes it up again", () =>
        {
            var dragon = pilot.Dragon;
            var defender = pilot.Nearest(pilot.Defenders()) ?? FirstWave(s, pilot);
            var hurt = Watch(defender);
            s.Check(pilot.Land(defender, DragonPilot.StrikeSeconds), $"the dragon never found room to land by {defender.GameObject.Name}");
            s.WaitFor(() => dragon.Transform.Position.Y < LandedHeight, "the dragon to reach the ground");
            s.Check(!dragon.anim!.GetBool(BattleActorBasic.FlyingParam) && dragon.actorTarget!.isLandTarget, "the landed dragon still counts as flying");
            s.WaitFor(() => hurt.Contains(EventDamageType.dragonStamp), "the stomp to hit the defender");
            s.RunSeconds(1f);
            s.PressKey(Key.E);
            s.WaitFor(() => dragon.anim.GetBool(BattleActorBasic.FlyingParam) && dragon.Transform.Position.Y > DragonBattleTemplate.FlyHeight - 0.5f, "the dragon to take off again");
        });

        s.Step("every skill has been cast through its key", () =>
        {
            var dragon = pilot.Dragon;
            foreach (var skill in DragonBattleTemplate.Skills)
            {
                var left = dragon.skillUseCount[skill];
                s.Check(left < uses[skill], $"{skill} has all its {left} uses left");
            }
        });

        s.Step("the dragon's own blows win through the waves", pilot.WinThroughTheWaves);

        s.Step("finishing and collecting pay the win and seize the area", () =>
        {
            var result = BattleDriver.FinishAndCollect(s, Target);
            s.Check(result.type == BattleResultType.Win, $"the result is {result.type}");
            s.Check(result.damageRate > 0f && result.damageRate < 1f, $"the result counts {result.damageRate} of the town destroyed");
        });
    }

    /// <summary>From where it starts over the town's middle to beyond its far side, passing over its buildings.</summary>
    private static void FlyAcross(PlaytestSession s, DragonPilot pilot)
    {
        var buildings = pilot.StandingBuildings();
        s.Check(buildings.Count > 0, "the town has no building");
        var start = pilot.Dragon.Transform.Position;
        var middle = buildings.Aggregate(Vector3.Zero, (sum, b) => sum + b.Transform.Position) / buildings.Count;
        var beyond = middle + (middle - start) with { Y = 0f };
        var passed = new HashSet<BattleActorBasic>();
        var route = new[] { middle, beyond };
        foreach (var point in route)
        {
            var reached = pilot.FlyTo(point, 4f, 30f, () =>
            {
                foreach (var b in buildings)
                    if (pilot.GroundDistance(b.Transform.Position) < OverBuilding) passed.Add(b);
            });
            s.Check(reached, $"the dragon never reached {point}; it is at {pilot.Dragon.Transform.Position}");
        }
        s.Check(passed.Count >= 3, $"the dragon passed over only {passed.Count} buildings");
        var rig = BattleMainCamera.instance!.Transform.Position;
        var at = pilot.Dragon.Transform.Position;
        s.Check(Vector2.Distance(new Vector2(rig.X, rig.Z), new Vector2(at.X, at.Z)) < 3f, $"the camera stayed at {rig} behind the dragon at {at}");
    }

    /// <summary>The first defender of the first wave, called with the top bar's button when it has not come yet.</summary>
    internal static BattleActorBasic FirstWave(PlaytestSession s, DragonPilot pilot)
    {
        var battle = BattleDriver.Battle(s);
        if (battle.curWave == 0 && s.HasVisibleButton(BattleHeadTemplate.CallWaveKey)) s.Click(BattleHeadTemplate.CallWaveKey);
        s.WaitFor(() => pilot.Defenders().Count > 0, "the first wave");
        return pilot.Nearest(pilot.Defenders())!;
    }

    /// <summary>The kinds of damage <paramref name="actor"/> takes from now on.</summary>
    internal static HashSet<EventDamageType> Watch(BattleActorBasic actor)
    {
        var kinds = new HashSet<EventDamageType>();
        actor.state.onDamage += hit =>
        {
            if (hit.damage > 0 && hit.dealer is { isDragon: true }) kinds.Add(hit.damageType);
        };
        return kinds;
    }
}
