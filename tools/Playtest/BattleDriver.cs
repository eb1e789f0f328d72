using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// A battle fought as a playtest may fight it until the dragon flies: defenders and buildings are brought down
/// by hits handed to them (the one direct call), everything else through the battle's visible controls.
/// </summary>
internal static class BattleDriver
{
    /// <summary>Enough to bring down anything on the field in one hit.</summary>
    private const int Blow = 1_000_000;

    public static BattleManager Battle(PlaytestSession s) =>
        BattleManager.instance ?? throw new PlaytestFailure($"no battle is running in \"{s.ActiveScene}\"");

    /// <summary>Waits through the fade and the opening banner until the battle's controls can be used, and reads their lesson.</summary>
    public static void WaitForControls(PlaytestSession s)
    {
        s.WaitForScene(GameScene.Name);
        s.WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
        s.WaitFor(() => s.HasVisibleButton(BattleHeadTemplate.PauseKey), "the battle's controls");
        s.TapThroughLessons();
    }

    /// <summary>Every error the game logs from now on lands in <paramref name="errors"/>.</summary>
    public static void CollectErrors(PlaytestSession s, List<string> errors) =>
        s.Host.Context.Logger.LineWritten += (level, line) =>
        {
            if (level == LogLevel.Error) errors.Add(line);
        };

    /// <summary>Every defender on the field takes a killing hit; how many fell.</summary>
    public static int BringDownDefenders(PlaytestSession s) => BringDown(s, t => t.actorTeam == BattleActorTarget.HumanTeam);

    /// <summary>Every standing building takes a killing hit; how many fell.</summary>
    public static int BringDownBuildings(PlaytestSession s) => BringDown(s, IsTownBuilding);

    /// <summary>Whether <paramref name="target"/> is one of the town's buildings (trees aside).</summary>
    public static bool IsTownBuilding(BattleActorTarget target) =>
        target.actorTeam == BattleActorTarget.NeutralTeam && target.actor is { isBuilding: true, isTree: false };

    private static int BringDown(PlaytestSession s, Func<BattleActorTarget, bool> which)
    {
        var fallen = 0;
        foreach (var target in s.Host.Context.World.FindObjectsOfType<BattleActorTarget>())
        {
            if (target.actor is not { } actor || actor.state.isDead || !which(target)) continue;
            target.OnDamage(new EventDamageData { damage = Blow });
            fallen++;
        }
        s.RunSeconds(0.1f);
        return fallen;
    }

    /// <summary>
    /// Fights through every wave: defenders fall as they come, and once the field is clear the next wave is
    /// called with the top bar's button as soon as it may be; ends at victory.
    /// </summary>
    public static void WinThroughTheWaves(PlaytestSession s)
    {
        var battle = Battle(s);
        for (var tries = 0; tries < 400 && !battle.isWin; tries++)
        {
            BringDownDefenders(s);
            if (battle.isWin) break;
            if (!battle.mCallingNextWave && s.HasVisibleButton(BattleHeadTemplate.CallWaveKey)) s.Click(BattleHeadTemplate.CallWaveKey);
            s.RunSeconds(0.5f);
        }
        s.Check(battle.isWin, $"no victory after wave {battle.curWave} of {battle.maxWave}");
    }

    /// <summary>
    /// The result collected is in the saved state: the gold it paid on top of <paramref name="goldBefore"/>, and
    /// <paramref name="target"/>'s first area seized or not.
    /// </summary>
    public static void CheckSavedResult(PlaytestSession s, string target, long goldBefore, BattleResultDisplayData result, bool seized)
    {
        var gold = WorldScenario.Saved(s, DragonState.global_Gold);
        s.Check(gold == goldBefore + result.finalValues && result.finalValues > 0, $"{DragonSave} holds {gold} gold, not {goldBefore} + {result.finalValues}");
        var occupied = s.ReadSaveFile(SettlementSave).Load(target + "_Occupied", Array.Empty<bool>());
        s.Check(occupied is [var held] && held == seized, $"{SettlementSave} holds {target}'s areas as [{string.Join(", ", occupied)}]");
    }

    /// <summary>
    /// Finishes the won battle with the top bar's button and collects its result, which is then in the saved
    /// state with <paramref name="target"/>'s area seized; the figures the window showed.
    /// </summary>
    public static BattleResultDisplayData FinishAndCollect(PlaytestSession s, string target)
    {
        var gold = WorldScenario.Saved(s, DragonState.global_Gold);
        s.Click(BattleHeadTemplate.FinishKey);
        var result = Collect(s);
        CheckSavedResult(s, target, gold, result, seized: true);
        return result;
    }

    private const string DragonSave = "DragonState.save";
    private const string SettlementSave = "Settlements.save";

    /// <summary>Waits for the result window to count up, collects, waits for the map and reads its lesson; the figures the window showed.</summary>
    public static BattleResultDisplayData Collect(PlaytestSession s)
    {
        s.WaitFor(() => s.HasVisibleButton(BattleResultTemplate.CollectKey), "the result window");
        var result = Battle(s).battleResultUI!;
        s.RunSeconds(2.2f);
        var data = result.displayData!;
        s.Check(result.valuesResultText.Text == "= " + Util.longToShortStr(data.finalValues),
            $"the window shows \"{result.valuesResultText.Text}\" for {data.finalValues} gold");
        s.Check(Time.TimeScale == 0f, "the battle runs on behind the result window");
        s.Click(BattleResultTemplate.CollectKey);
        s.WaitForScene(WorldScene.Name);
        s.WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
        s.Check(Time.TimeScale == 1f, $"the map runs at time scale {Time.TimeScale}");
        s.TapThroughLessons();
        return data;
    }
}
