using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Engine;

namespace Tarsk.Playtest;

/// <summary>
/// The dragon burns and claws a whole town down with the keys and the mouse: every building shakes and sheds
/// debris as it is hurt, sags onto its ruin past half its life, collapses into its dust and is gone, and each
/// one counts toward the destruction until the town is razed; the waves beaten, the battle ends as a slaughter.
/// </summary>
public static class DestructionScenario
{
    public static readonly Scenario Scenario = new("destruction",
        "map → attack → every building burnt and clawed down through its stages → waves → victory → slaughter → collect", Run);

    private const string Target = "Millbrook";
    /// <summary>A defender this near on the ground is fought before the next building.</summary>
    private const float Threat = 12f;

    /// <summary>What a building has been through, in the order it goes through it.</summary>
    private enum Stage { Standing, Hurt, Sagged, Collapsed, Gone }

    private static void Run(PlaytestSession s)
    {
        var pilot = new DragonPilot(s);
        BattleScenario.AttackFromAFreshInstall(s, Target);

        s.Step("every building is burnt and clawed down through its stages, and each counts", () =>
        {
            var battle = BattleDriver.Battle(s);
            var town = pilot.StandingBuildings();
            s.Check(town.Count > 0, "the town has no building");
            s.Check(town.All(b => b.bulidAnim != null), "a building has no animator to show its stages");
            var stages = town.ToDictionary(b => b, b => (Animator: b.bulidAnim!, Stage: Stage.Standing));
            var worth = town.Sum(b => b.state.mCostValue);
            s.Check(MathF.Abs(battle.maxBuildingValue - worth) < 1e-3f, $"the town counts {battle.maxBuildingValue} toward destruction, its buildings {worth}");
            var hurt = town.Select(DragonScenario.Watch).ToList();
            var skipped = new List<string>();
            var miscounted = new List<string>();
            var dead = new HashSet<BattleActorBasic>();
            var value = battle.buildingValue;
            void Follow()
            {
                var fallen = 0f;
                foreach (var (b, (animator, seen)) in stages)
                {
                    if (EngineObject.IsAlive(b) && b.state.isDead && dead.Add(b)) fallen += b.state.mCostValue;
                    var now = StageOf(b, animator);
                    if (now <= seen) continue; // a shake dies down; what it showed stays seen
                    if (now != seen + 1) skipped.Add($"{b.GameObject.Name} went from {seen} to {now}");
                    stages[b] = (animator, now);
                }
                // What fell since the last look is what left the town's standing value.
                if (MathF.Abs(value - battle.buildingValue - fallen) > 1e-3f) miscounted.Add($"{fallen} fell, {value - battle.buildingValue} counted");
                value = battle.buildingValue;
            }
            for (var tries = 0; tries < town.Count * 2 && pilot.StandingBuildings() is { Count: > 0 } standing; tries++)
            {
                if (pilot.Nearest(pilot.Defenders()) is { } defender && pilot.GroundDistance(defender.Transform.Position) < Threat)
                    pilot.Strike(defender, DragonPilot.StrikeSeconds, DragonPilot.Blows.Combo, Follow);
                else pilot.Strike(pilot.Nearest(standing)!, DragonPilot.StrikeSeconds, DragonPilot.Blows.All, Follow);
            }
            s.Check(pilot.StandingBuildings().Count == 0, $"{pilot.StandingBuildings().Count} buildings still stand");
            s.WaitFor(() =>
            {
                Follow();
                return stages.Values.All(v => v.Stage == Stage.Gone);
            }, "every collapsed building to sink away");
            s.Check(skipped.Count == 0, "stages skipped: " + string.Join("; ", skipped));
            s.Check(miscounted.Count == 0, "falls miscounted: " + string.Join("; ", miscounted));
            var blows = hurt.SelectMany(kinds => kinds).ToHashSet();
            s.Check(blows.IsSupersetOf([EventDamageType.fire, EventDamageType.slash]), $"the town took only [{string.Join(", ", blows)}] from the dragon");
            s.Check(battle.buildingValue < 1e-3f && battle.destructionRate >= 0.999f, $"the destruction stands at {battle.destructionRate}, {battle.buildingValue} left");
        });

        s.Step("the dragon's own blows win through the waves", pilot.WinThroughTheWaves);

        s.Step("the razed town's victory is a slaughter; collecting pays it and seizes the area", () =>
        {
            var result = BattleDriver.FinishAndCollect(s, Target);
            s.Check(result.type == BattleResultType.Slaughter, $"the result is {result.type}");
            s.Check(result.damageRate >= 0.999f && result.finalCasualties == result.areaPops, $"the result counts {result.damageRate} destroyed, {result.finalCasualties} of {result.areaPops} dead");
        });
    }

    /// <summary>The furthest stage <paramref name="building"/> shows now.</summary>
    private static Stage StageOf(BattleActorBasic building, BuildingAnimator animator)
    {
        if (!EngineObject.IsAlive(building)) return Stage.Gone;
        if (animator.isDestroyed) return Stage.Collapsed;
        if (animator.halfHpReched && animator.ruinInited) return Stage.Sagged;
        return animator.totalDamageRate > 0f && animator.shakeAmount > 0f ? Stage.Hurt : Stage.Standing;
    }
}
