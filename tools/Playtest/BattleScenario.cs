using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Scenes;
using static Tarsk.Playtest.WorldScenario;

namespace Tarsk.Playtest;

/// <summary>
/// Three battles from the map. The first is fought through its waves on their clock and the calls of the top
/// bar to victory, every building burnt, finished and collected: the area is seized and the gold paid. The
/// second is left by the pause window before victory: a loss paying its share, shown once by the defeat
/// picture. The third is left the same way after victory: a win.
/// </summary>
public static class BattleScenario
{
    public static readonly Scenario Scenario = new("battle",
        "map → attack → Game → waves → victory → finish → collect; attack → Escape → retreat (loss); attack → victory → retreat (win)", Run);

    private const string DragonSave = "DragonState.save";
    private const string SettlementSave = "Settlements.save";
    private const string First = "Millbrook";
    private const string Second = "Cinderfold";

    private static void Run(PlaytestSession s)
    {
        s.Step("a fresh install reaches the map", () => ReachTheMap(s));

        s.Step("an area attacked through its window opens its battle, which opens with its banner", () =>
        {
            Attack(s, First);
            var battle = BattleDriver.Battle(s);
            s.Check(battle.maxWave >= 2 && battle.curWave == 0, $"the stage of {First} has {battle.maxWave} waves, {battle.curWave} out");
            s.Check(battle.maxBuildingValue > 0f, "no building of the field counts toward destruction");
        });

        s.Step("the first wave comes on its clock over the border", () =>
        {
            var battle = BattleDriver.Battle(s);
            s.Check(BattleManager.TeamCount(BattleActorTarget.HumanTeam) == 0, "defenders came before their wave");
            s.WaitFor(() => battle.curWave == 1 && !battle.mCallingNextWave, "the first wave");
            s.Check(BattleManager.TeamCount(BattleActorTarget.HumanTeam) > 0, "the first wave brought nobody");
            s.Check(battle.bonusForFastForward == 0f, "a wave that came on its clock paid an early-call bonus");
        });

        s.Step("every defender of every wave and every building falls, and the battle is won", () =>
        {
            var battle = BattleDriver.Battle(s);
            BattleDriver.WinThroughTheWaves(s);
            s.Check(battle.bonusForFastForward > 0f, "calling waves early paid no bonus");
            BattleDriver.BringDownBuildings(s);
            s.Check(battle.destructionRate >= 0.999f, $"destruction stands at {battle.destructionRate}");
            s.Check(s.HasVisibleButton(BattleHeadTemplate.FinishKey), "victory shows no finish button");
        });

        s.Step("finishing shows the slaughter; collecting seizes the area and pays its gold", () =>
        {
            var result = BattleDriver.FinishAndCollect(s, First);
            s.Check(result.type == BattleResultType.Slaughter, $"the result is {result.type}");
        });

        s.Step("a second battle left by the pause window before victory is a loss paying its share", () =>
        {
            s.TapThroughLessons(); // a seizure has its lesson
            Attack(s, Second);
            BattleDriver.BringDownBuildings(s);
            var gold = Saved(s, DragonState.global_Gold);
            s.PressKey(Key.Escape);
            s.Check(Time.TimeScale == 0f, "Escape did not pause the battle");
            Press(s, "button1");
            s.Check(LoadingScene.showLoseOnLoading, "a loss does not ask for the defeat picture");
            var result = BattleDriver.Collect(s);
            s.Check(result.type == BattleResultType.Lose, $"the result is {result.type}");
            s.Check(ScenesShowed("Loading_Lose_Faction2"), "the way back showed no defeat picture");
            BattleDriver.CheckSavedResult(s, Second, gold, result, seized: false);
        });

        s.Step("a third battle left by the pause window after victory is a win, with no defeat picture", () =>
        {
            Attack(s, Second);
            BattleDriver.WinThroughTheWaves(s);
            Press(s, BattleHeadTemplate.PauseKey);
            Press(s, "button2");
            s.Check(Time.TimeScale == 1f, "closing the pause window left the battle frozen");
            Press(s, BattleHeadTemplate.PauseKey);
            Press(s, "button1");
            var result = BattleDriver.Collect(s);
            s.Check(result.type is BattleResultType.Win or BattleResultType.Slaughter, $"the result is {result.type}");
            s.Check(!ScenesShowed("Loading_Lose_Faction2"), "a won battle showed the defeat picture");
            s.Check(Occupied(s, Second) is [true], $"{SettlementSave} holds {Second}'s areas as [{string.Join(", ", Occupied(s, Second))}]");
        });
    }

    /// <summary>The step that opens a battle from a fresh install: the map reached and <paramref name="target"/> attacked.</summary>
    internal static void AttackFromAFreshInstall(PlaytestSession s, string target) =>
        s.Step("a fresh install reaches the map and attacks", () =>
        {
            ReachTheMap(s);
            Attack(s, target);
        });

    /// <summary>From the map: the settlement's window, Attack, its first area; waits for the battle's controls.</summary>
    internal static void Attack(PlaytestSession s, string target)
    {
        var meat = Saved(s, DragonState.global_Livestock);
        OpenFirstArea(s, target);
        var cost = SettlementManager.Instance.GetStat(target).data.AssaultCost[0];
        s.Check(Saved(s, DragonState.global_Livestock) == meat - cost, $"{DragonSave} holds {Saved(s, DragonState.global_Livestock)} meat, not {meat - cost}");
    }

    /// <summary>Whether the last scene change showed <paramref name="picture"/>.</summary>
    private static bool ScenesShowed(string picture) => LoadingScene.loadingSprite?.Name == picture;

    private static bool[] Occupied(PlaytestSession s, string id) => s.ReadSaveFile(SettlementSave).Load(id + "_Occupied", Array.Empty<bool>());
}
