/*
 * Walks the route from title menu to map twice on one data folder, first as a new player and then
 * as a returning one. Scene names recorded by the session prove the route, and the save file
 * proves what was kept. The dictionary filled just before the game closes links the two halves:
 * the disk is compared with it first, then the restarted game. Each step starts on the scene where
 * the last one stopped.
 */
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// First start: the title menu, Start through the loading screen to the dragon's creation, on to the map.
/// Second start on the same data: Start goes straight to the map with the dragon's values kept, and
/// Escape on the map returns to the title menu.
/// </summary>
public static class StartScenario
{
    public static readonly Scenario Scenario = new("start",
        "fresh install → Index → Start → DragonCustomize → World; restart → Start → World; Escape → Index", Run);

    private const string DragonSave = "DragonState.save";

    private static void Run(PlaytestSession s)
    {
        s.Step("a fresh install opens on the title menu", () =>
        {
            s.Launch();
            s.Check(s.ActiveScene == IndexScene.Name, $"opened on \"{s.ActiveScene}\"");
            s.Check(s.HasVisibleButton(IndexScene.QuitKey), "the menu shows no Quit button");
        });

        s.Step("Start fades to the cave's loading picture and shows the loading screen", () =>
        {
            s.Click(IndexScene.StartKey);
            // Checked straight after the click, which itself runs only a few frames, while the
            // fade should still be on.
            s.Check(LoadingScene.cachedBlackMask is { } mask && mask.GameObject.ActiveInHierarchy, "no fade mask after Start");
            s.Check(LoadingScene.loadingSprite?.Name == "Loading_Cave", $"loading picture is \"{LoadingScene.loadingSprite?.Name}\"");
            // The wait looks at the active scene frame by frame, so the loading screen is caught
            // here before the next step waits for what follows it.
            s.WaitForScene(LoadingScene.SceneName);
        });

        s.Step("the dragon's creation follows, and the mask is gone", () =>
        {
            s.WaitForScene(DragonCustomizeScene.Name);
            s.WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
            // The whole list is compared, so an extra, missing or repeated scene fails the step.
            s.Check(Sequence(s) == "Index Loading DragonCustomize", $"scenes went {Sequence(s)}");
        });

        s.Step("finishing the dragon flies it to the map and saves it", () =>
        {
            s.Click(DragonCustomizeScene.FinishKey);
            s.WaitForScene(LoadingScene.SceneName);
            s.WaitForScene(WorldScene.Name);
            // The default is false, so a save that lacks the flag fails just like one that holds
            // false.
            s.Check(s.ReadSaveFile(DragonSave).Load("dragonCreated", false), $"{DragonSave} does not hold the created dragon");
            s.TapThroughLessons();
        });

        // Declared outside the steps because one fills it and a later one, after the restart,
        // reads it.
        var before = new Dictionary<string, long>();
        s.Step("closing the game keeps the dragon's values on disk", () =>
        {
            // The development grant (no control offers gold yet) makes the values differ from a new dragon's.
            var store = MainCharacterStates.Instance;
            store.TestAddGold();
            s.Check(store.GetState(DragonState.global_Gold)!.GetVal() > 0, "the grant gave no gold");
            // The snapshot comes after the grant and before Close, so it holds the values the game
            // had when it ended.
            foreach (var state in store.states) before[state.key] = state.GetVal();
            s.Close();
            var saved = s.ReadSaveFile(DragonSave);
            // Reads the disk with the game closed, so nothing still in memory can stand in for a
            // value that was not written.
            foreach (var (key, value) in before)
                s.Check(saved.Load(key, long.MinValue) == value, $"{DragonSave} holds {key} = {saved.Load(key, long.MinValue)}, not {value}");
        });

        s.Step("the next start goes straight from Start to the map", () =>
        {
            s.Launch();
            s.Click(IndexScene.StartKey);
            s.Check(LoadingScene.loadingSprite?.Name == "Loading_World", $"loading picture is \"{LoadingScene.loadingSprite?.Name}\"");
            s.WaitForScene(WorldScene.Name);
            // Launch clears the recorded scenes, so the list starts again at Index. "Index Loading
            // World" shows that the dragon's creation was skipped.
            s.Check(Sequence(s) == "Index Loading World", $"scenes went {Sequence(s)}");
            s.TapThroughLessons(); // the granted gold raised the dragon to the levels that teach relics and sleep
        });

        s.Step("the dragon's values survived the restart", () =>
        {
            foreach (var state in MainCharacterStates.Instance.states)
                s.Check(before.TryGetValue(state.key, out var value) && value == state.GetVal(),
                    $"{state.key} is {state.GetVal()} after the restart");
        });

        s.Step("Escape on the map returns to the title menu", () =>
        {
            // Leaves the map half a second to settle after the last lesson check before the key is
            // pressed.
            s.RunSeconds(0.5f);
            s.PressKey(Key.Escape);
            s.WaitForScene(IndexScene.Name);
            s.Check(s.HasVisibleButton(IndexScene.StartKey), "the menu shows no Start button");
        });
    }

    /// <summary>
    /// Joins the names in the order the scenes went live, giving for example "Index Loading World".
    /// </summary>
    private static string Sequence(PlaytestSession s) => string.Join(" ", s.ScenesLoaded);
}
