using System.Numerics;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// The world map as a player meets it: a settlement tapped on the map, an area attacked for meat, the battle
/// won through its waves, the seized settlement's tribute claimed three hours later, a building raised and razed, a free point
/// spent and the dragon put to sleep. Every step is checked in the saved files.
/// </summary>
public static class WorldScenario
{
    public static readonly Scenario Scenario = new("world",
        "fresh install → map → settlement → attack → battle won → 3 h → tribute → build → demolish → point → sleep", Run);

    private const string DragonSave = "DragonState.save";
    private const string SettlementSave = "Settlements.save";
    private const string Ok = "button1";
    private const string Confirm = "button1";
    internal const string Target = "Millbrook";

    private static void Run(PlaytestSession s)
    {
        s.Step("a fresh install reaches the map", () => ReachTheMap(s));

        s.Step("a tap on a settlement opens its window", () => OpenTarget(s, Target));

        long meat = 0;
        var stat = SettlementManager.Instance.GetStat(Target);
        s.Step("attacking an area pays its meat, remembers the target and starts the battle", () =>
        {
            meat = Saved(s, DragonState.global_Livestock);
            Press(s, "Option0");
            Press(s, "Option0");
            s.WaitForScene(GameScene.Name);
            meat -= stat.data.AssaultCost[0];
            s.Check(Saved(s, DragonState.global_Livestock) == meat, $"{DragonSave} holds {Saved(s, DragonState.global_Livestock)} meat, not {meat}");
            s.Check(SettlementManager.Instance.GetAttackTargetKey() == Target + "_" + stat.data.Zones[0],
                $"the battle is about {SettlementManager.Instance.GetAttackTargetKey()}");
        });

        s.Step("a won battle seizes the area and the settlement", () =>
        {
            BattleDriver.WaitForControls(s);
            BattleDriver.WinThroughTheWaves(s);
            Press(s, BattleHeadTemplate.FinishKey);
            BattleDriver.Collect(s);
            var occupied = s.ReadSaveFile(SettlementSave).Load(Target + "_Occupied", Array.Empty<bool>());
            s.Check(occupied is [true], $"{SettlementSave} holds the areas as [{string.Join(", ", occupied)}]");
            s.Check(s.ReadSaveFile(SettlementSave).Load(Target + "_Fac", -1) == 0, "the settlement is not the dragon's");
        });

        s.Step("three hours later the tribute pays what its window showed", () =>
        {
            s.Clock.Advance(3 * 3600 + 60);
            ClaimTribute(s);
        });

        s.Step("a building is raised and razed", () =>
        {
            OpenTarget(s, Target);
            Press(s, "Option2");
            Press(s, "Option0");
            Press(s, Ok);
            var built = Buildings(s);
            s.Check(built.Length > 0 && built[0].Length > 0, $"{SettlementSave} holds no building: [{string.Join(", ", built)}]");
            Press(s, "Option" + SettlementManager.Instance.GetAvalibleBuildForSettlement(stat).Count);
            Press(s, "Option3");
            Press(s, "Option0");
            Press(s, Confirm);
            Press(s, Ok);
            s.Check(Buildings(s).All(b => b.Length == 0), $"{SettlementSave} still holds [{string.Join(", ", Buildings(s))}]");
            Press(s, "Close");
        });

        s.Step("a free attribute point is spent in the value window", () =>
            RaiseInValueWindow(s, DragonState.attr_Strength));

        long gems = 0;
        s.Step("sleep resets the dragon's level and the settlements and keeps the gems", () =>
        {
            gems = Saved(s, DragonState.global_Gem);
            Press(s, WorldHud.DormantKey);
            s.RunSeconds(0.4f);
            s.Check(s.HasVisibleButton(Ok) && !s.HasVisibleButton("Sleep"), "a young dragon was not told it is too young to sleep");
            Press(s, Ok);
            // The tributes of a few days raise the dragon to the level sleep asks for.
            for (var day = 0; day < 40 && Saved(s, DragonState.global_Level) < WorldHud.DormantLevel; day++)
            {
                s.Clock.Advance(6 * 3600);
                ClaimTribute(s);
            }
            s.Check(Saved(s, DragonState.global_Level) >= WorldHud.DormantLevel, $"the dragon only reached level {Saved(s, DragonState.global_Level)}");
            Press(s, WorldHud.DormantKey);
            Press(s, "Sleep");
            Press(s, Confirm);
            s.WaitForScene(DragonCustomizeScene.Name);
            s.Check(Saved(s, DragonState.global_Level) <= 1, $"{DragonSave} holds level {Saved(s, DragonState.global_Level)}");
            s.Check(Saved(s, DragonState.global_PLevel) >= 2, $"{DragonSave} holds dormancy level {Saved(s, DragonState.global_PLevel)}");
            s.Check(Saved(s, DragonState.global_Gem) == gems, $"{DragonSave} holds {Saved(s, DragonState.global_Gem)} gems, not {gems}");
            var occupied = s.ReadSaveFile(SettlementSave).Load(Target + "_Occupied", Array.Empty<bool>());
            s.Check(occupied is [false], $"{SettlementSave} still holds the areas as [{string.Join(", ", occupied)}]");
        });
    }

    /// <summary>One free point spent on <paramref name="key"/> in the value window, which is closed again; checked in the saved state.</summary>
    internal static void RaiseInValueWindow(PlaytestSession s, string key)
    {
        Press(s, WorldHud.ValuesKey);
        var before = Saved(s, key);
        Press(s, StateWindowTemplate.AddButtonPrefix + key);
        Press(s, "Close");
        s.RunSeconds(0.5f);
        s.Check(Saved(s, key) == before + 1, $"{DragonSave} holds {key} {Saved(s, key)}, not {before} + 1");
    }

    /// <summary>A fresh install started and the dragon made as it comes, on to the map.</summary>
    public static void ReachTheMap(PlaytestSession s)
    {
        s.LaunchAndCreateDragon();
        WaitForFade(s);
    }

    /// <summary>Opens the tribute window, claims and checks the hoard grew by the gold the window showed.</summary>
    internal static void ClaimTribute(PlaytestSession s)
    {
        s.RunSeconds(0.2f);
        s.TapThroughLessons(); // a seizure has its lesson
        Press(s, WorldHud.TributeKey);
        SettlementManager.Instance.PreviewTribute(out var gold, out _, out _);
        var shown = (long)(MainCharacterStates.Instance.GetMoneyBonusFromPLevel() * (float)gold);
        var before = Saved(s, DragonState.global_Gold);
        Press(s, "Claim");
        s.TapThroughLessons(); // a level the tribute reached may have a lesson
        Press(s, Ok);
        s.Check(Saved(s, DragonState.global_Gold) == before + shown, $"{DragonSave} holds {Saved(s, DragonState.global_Gold)} gold, not {before + shown}");
        Press(s, "Close");
    }

    /// <summary>From the map: settlement <paramref name="target"/>'s window, Attack, its first area; waits for the battle's controls.</summary>
    internal static void OpenFirstArea(PlaytestSession s, string target)
    {
        OpenTarget(s, target);
        Press(s, "Option0");
        Press(s, "Option0");
        BattleDriver.WaitForControls(s);
    }

    /// <summary>Taps settlement <paramref name="target"/> where the map's camera shows it, dragging the map to it first when it lies beyond the screen.</summary>
    internal static void OpenTarget(PlaytestSession s, string target)
    {
        var view = s.Host.Context.World.FindObjectsOfType<SettlementView>().Single(v => v.key == target);
        DragIntoView(s, view);
        var point = Camera.Main!.WorldToScreen(view.Transform.Position + new Vector3(0f, 1f, 0f));
        var screen = new Vector2(point.X, point.Y);
        s.Check(point.Z > 0f && screen.X > 0f && screen.Y > 0f && screen.X < s.Host.Context.Screen.Width && screen.Y < s.Host.Context.Screen.Height,
            $"{target} is off the screen at {screen}");
        s.Host.Input.PointerMove(0, screen);
        s.Host.RunFrame();
        s.Host.Input.PointerDown(0, screen);
        s.Host.RunFrame();
        s.Host.Input.PointerUp(0);
        s.RunSeconds(0.5f);
        s.Check(SettlementUI.instance!.GameObject.ActiveSelf && SettlementUI.instance.cachedSettlementStat?.data.Id == target,
            "the tap opened no settlement window");
    }

    /// <summary>Drags the map with the pointer, a stroke at a time, until <paramref name="view"/> stands well inside the screen.</summary>
    private static void DragIntoView(PlaytestSession s, SettlementView view)
    {
        const float Stroke = 200f;
        var centre = s.ScreenCentre;
        for (var strokes = 0; ; strokes++)
        {
            var point = Camera.Main!.WorldToScreen(view.Transform.Position + new Vector3(0f, 1f, 0f));
            var at = new Vector2(point.X, point.Y);
            var margin = s.Host.Context.Screen.Height * 0.15f;
            if (point.Z > 0f && at.X > margin && at.Y > margin && at.X < s.Host.Context.Screen.Width - margin && at.Y < s.Host.Context.Screen.Height - margin) return;
            s.Check(strokes < 20, $"dragging the map never brought {view.key} into view");
            var delta = centre - at;
            if (delta.Length() > Stroke) delta = Vector2.Normalize(delta) * Stroke;
            var from = centre - delta / 2f;
            s.Host.Input.PointerMove(0, from);
            s.Host.RunFrame();
            s.Host.Input.PointerDown(0, from);
            s.Host.RunFrame();
            for (var step = 1; step <= 10; step++)
            {
                s.Host.Input.PointerMove(0, from + delta * (step / 10f));
                s.Host.RunFrame();
            }
            s.Host.Input.PointerUp(0);
            s.RunSeconds(0.3f);
        }
    }

    /// <summary>
    /// From the map: the settlement's window, Attack, area number <paramref name="area"/>, and the warning about a
    /// hard area confirmed when it comes; waits for the battle's controls.
    /// </summary>
    internal static void Attack(PlaytestSession s, string target, int area)
    {
        OpenTarget(s, target);
        Press(s, "Option0");
        Press(s, "Option" + area);
        s.RunSeconds(0.4f);
        if (s.ActiveScene == WorldScene.Name && s.HasVisibleButton(Confirm)) s.Click(Confirm);
        BattleDriver.WaitForControls(s);
    }

    /// <summary>Waits for the scene to show and reads whatever lesson it teaches.</summary>
    internal static void WaitForFade(PlaytestSession s)
    {
        s.WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
        s.TapThroughLessons();
    }

    internal static void Press(PlaytestSession s, string button)
    {
        s.RunSeconds(0.4f);
        s.Click(button);
    }

    private static string[] Buildings(PlaytestSession s) => s.ReadSaveFile(SettlementSave).Load(Target + "_Buildings", Array.Empty<string>());

    internal static long Saved(PlaytestSession s, string key) => s.ReadSaveFile(DragonSave).Load(key, long.MinValue);
}
