/*
 * Plays one long session against a single save, checking its stages by what the screen shows and
 * by what the save files hold. Run hands the session its steps in order, and each step after the
 * first starts from the scene, level and save the previous one left, so none can be moved or run
 * alone. Map and battle actions are borrowed from WorldScenario and BattleDriver, while the
 * helpers at the end read lesson and achievement records from the save files. Waits come before
 * checks where the game needs some frames to react to input.
 */
using System.Numerics;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// A new player taught in play: the map's first lesson greets the dragon and glides the camera to its first
/// prey; the first battle teaches its controls while its waves wait; the first seizure teaches tribute and building, the tributes that raise the dragon teach relics and
/// then sleep. Each lesson is read by tapping anywhere, recorded in the dragon's save, and never plays again
/// after a restart.
/// </summary>
public static class TutorialScenario
{
    public static readonly Scenario Scenario = new("tutorial",
        "fresh install → map lesson → attack → battle lesson → battle won → seizure lesson → achievement claimed → tributes → relic and sleep lessons → restart: none again", Run);

    private const string DragonSave = "DragonState.save";
    /// <summary>
    /// ClaimUntil raises the dragon to this level before the Relics lesson must be on record.
    /// </summary>
    private const int RelicLevel = 3;
    /// <summary>
    /// The id serves twice: followed by "_state" it is the key in the achievement save, and after
    /// the finish button's name and "_" it names the claim button.
    /// </summary>
    private const string KillAchievement = "Kill1";

    private static void Run(PlaytestSession s)
    {
        s.Step("a fresh install reaches the map and its first lesson greets the dragon", () =>
        {
            s.LaunchAndCreateDragon();
            s.WaitFor(() => TutorialManager.isPlaying, "the map's lesson");
            CheckPlaying(s, "WorldFirstVisit");
            s.Check(Board.GameObject.ActiveInHierarchy && Board.currentTalking.Count == 1, "the lesson shows no speech bubble");
            s.Check(Covered(s, WorldHud.ValuesKey), "the map's buttons answer during the lesson");
        });

        s.Step("tapping through the greeting glides the camera to Millbrook, shown above the dialogue", () =>
        {
            for (var i = 0; i < 3; i++) Tap(s);
            // Measuring while a focus point is still set would catch the camera in mid-glide, so
            // the position is read only once it is null and the dialogue is up.
            s.WaitFor(() => CameraToPoint.instance?.currentFocusPoint == null && Board.GameObject.ActiveInHierarchy, "the camera to arrive");
            var millbrook = s.Host.Context.World.FindObjectsOfType<SettlementView>().Single(v => v.key == WorldScenario.Target);
            var at = Camera.Main!.WorldToScreen(millbrook.Transform.Position);
            // A positive Z rules out a point behind the camera. On a 1920 by 1080 screen the
            // settlement must have Y below 324 and X between 768 and 1152, that is within 192 of
            // the middle.
            s.Check(at.Z > 0f && at.Y < s.Host.Context.Screen.Height * 0.3f && MathF.Abs(at.X - s.Host.Context.Screen.Width / 2f) < s.Host.Context.Screen.Width * 0.1f,
                $"Millbrook is at {new Vector2(at.X, at.Y)} on the screen, not above the dialogue");
        });

        s.Step("reading the lesson to its end records it and frees the map", () =>
        {
            s.TapThroughLessons();
            CheckCompleted(s, "WorldFirstVisit");
            s.Check(!Board.GameObject.ActiveInHierarchy, "the story board stays up");
        });

        s.Step("the taught attack opens the battle, whose controls are taught as they appear while its waves wait", () =>
        {
            WorldScenario.OpenTarget(s, WorldScenario.Target);
            // Option0 is pressed twice on different choices: first the attack, then the first
            // area. Press lets 0.4 seconds run before each click, which gives the second choice
            // time to appear.
            WorldScenario.Press(s, "Option0");
            WorldScenario.Press(s, "Option0");
            s.WaitForScene(GameScene.Name);
            s.WaitFor(() => s.HasVisibleButton(BattleHeadTemplate.PauseKey) && TutorialManager.isPlaying, "the battle's controls and their lesson");
            CheckPlaying(s, "BattleControls");
            var battle = BattleDriver.Battle(s);
            var clock = battle.nextWaveTime;
            s.RunSeconds(3f);
            // Exact equality means the countdown may not lose even one frame in these three
            // seconds, and curWave must still be 0.
            s.Check(battle.curWave == 0 && battle.nextWaveTime == clock, $"the wave clock ran on during the lesson ({clock} s, now {battle.nextWaveTime} s)");
            s.TapThroughLessons();
            CheckCompleted(s, "BattleControls");
            s.RunSeconds(1f);
            // nextWaveTime counts down, so a second of play after the lesson must leave it below
            // the value taken during the lesson.
            s.Check(battle.nextWaveTime < clock, "the wave clock stands still after the lesson");
        });

        s.Step("the won battle seizes Millbrook and its lesson teaches tribute and building", () =>
        {
            BattleDriver.WinThroughTheWaves(s);
            WorldScenario.Press(s, BattleHeadTemplate.FinishKey);
            BattleDriver.Collect(s); // reading the lesson the map shows on return
            CheckCompleted(s, "FirstSeizure");
            // This gives the later Relics check its meaning: the lesson is still unread here, so
            // the tributes must be what brings it.
            CheckNotCompleted(s, "Relics");
        });

        s.Step("the battle's kills finish an achievement, whose reward is claimed once", () =>
        {
            s.Check(AchievementState(s, KillAchievement) == AchievementItem.StateReady,
                $"{KillAchievement} is in state {AchievementState(s, KillAchievement)} after the battle, not ready");
            // Taken before the claim as the baseline; the check below asks only that the amount
            // grew, not by how much.
            var livestock = WorldScenario.Saved(s, DragonState.global_Livestock);
            s.Click(WorldHud.AchievementsKey);
            var claim = AchievementUIItem.FinishButtonName + "_" + KillAchievement;
            s.WaitFor(() => s.HasVisibleButton(claim), "the achievement's claim button");
            s.Click(claim);
            s.RunSeconds(0.5f);
            s.Check(AchievementState(s, KillAchievement) == AchievementItem.StateClaimed, $"{KillAchievement} is not saved as claimed");
            s.Check(WorldScenario.Saved(s, DragonState.global_Livestock) > livestock, "the reward never reached the dragon's save");
            s.Check(!s.HasVisibleButton(claim), "the claimed achievement can be claimed again");
            s.Click(AchievementWindowTemplate.CloseButtonName);
            s.RunSeconds(0.5f);
        });

        s.Step($"the tributes that raise the dragon to level {RelicLevel} teach relics", () =>
        {
            ClaimUntil(s, RelicLevel);
            CheckCompleted(s, "Relics");
        });

        s.Step($"at level {WorldHud.DormantLevel} the dragon is taught to sleep", () =>
        {
            // Continues from the level the relic step reached, with a fresh allowance of 40
            // rounds.
            ClaimUntil(s, WorldHud.DormantLevel);
            CheckCompleted(s, "Sleep");
        });

        s.Step("after a restart no lesson plays again", () =>
        {
            // Closing and launching again makes the game load its progress from the saves. No
            // dragon is created this time, so Start must lead directly to the map.
            s.Close();
            s.Launch();
            s.Click(IndexScene.StartKey);
            s.WaitForScene(WorldScene.Name);
            // A lesson that should not appear cannot be waited for, so two seconds are allowed in
            // which a wrong one would show itself.
            s.RunSeconds(2f);
            s.Check(!TutorialManager.isPlaying && !Board.GameObject.ActiveInHierarchy,
                $"lesson \"{TutorialManager.Instance.PlayingClass?.className}\" plays again");
            foreach (var lesson in new[] { "WorldFirstVisit", "FirstSeizure", "Relics", "Sleep" }) CheckCompleted(s, lesson);
            s.Check(AchievementState(s, KillAchievement) == AchievementItem.StateClaimed, $"{KillAchievement} is no longer claimed after the restart");
        });
    }

    /// <summary>
    /// Reads the save file, not the running manager; an achievement without a saved state gives -1.
    /// </summary>
    private static int AchievementState(PlaytestSession s, string id) =>
        s.ReadSaveFile(ArchievementManager.Instance.mSaveFileName).Load(id + "_state", -1);

    /// <summary>
    /// Looked up anew on each use, so no board from before the restart is kept.
    /// </summary>
    private static StoryBoard Board => (StoryBoard)GlobalUI.Instance.widgetDic[StoryBoard.WidgetName];

    /// <summary>A tap anywhere, half a second and more after the last.</summary>
    private static void Tap(PlaytestSession s)
    {
        s.RunSeconds(0.6f);
        s.Tap(s.ScreenCentre);
    }

    /// <summary>Lets days pass and claims their tributes (reading any lesson they bring) until the dragon reaches <paramref name="level"/>.</summary>
    private static void ClaimUntil(PlaytestSession s, int level)
    {
        // A round is six hours, not a full day, so 40 rounds cover at most 240 hours. A dragon
        // already at the level skips the loop, and a missing level reads as long.MinValue and
        // counts as too low. The check after the loop reports a level not reached in time.
        for (var day = 0; day < 40 && WorldScenario.Saved(s, DragonState.global_Level) < level; day++)
        {
            s.Clock.Advance(6 * 3600);
            WorldScenario.ClaimTribute(s);
        }
        s.Check(WorldScenario.Saved(s, DragonState.global_Level) >= level, $"the dragon only reached level {WorldScenario.Saved(s, DragonState.global_Level)}");
    }

    /// <summary>
    /// Casts a UI ray at the button's centre and returns true when something other than the
    /// button's own object takes it. No hit at all counts as not covered, and a missing button
    /// throws in First.
    /// </summary>
    private static bool Covered(PlaytestSession s, string button)
    {
        var control = s.Host.Context.World.FindObjectsOfType<Button>().First(b => b.GameObject.Name == button);
        var hit = UISystem.Current.Events.Raycast(control.GetRect().ScreenRect.Center);
        return hit != null && hit != control.GameObject;
    }

    private static void CheckPlaying(PlaytestSession s, string lesson) =>
        s.Check(TutorialManager.Instance.PlayingClass?.className == lesson, $"lesson \"{TutorialManager.Instance.PlayingClass?.className}\" plays, not \"{lesson}\"");

    /// <summary>
    /// Lesson records sit in one dictionary inside the dragon's save, keyed by prefix plus lesson
    /// name. A missing dictionary or entry gives 0, which the checks below read as not completed; a
    /// value above 0 means completed.
    /// </summary>
    private static long Completion(PlaytestSession s, string lesson) =>
        s.ReadSaveFile(DragonSave).Load("lesserLongDic", new Dictionary<string, long>()).GetValueOrDefault(TutorialClass.CompletedPrefix + lesson);

    private static void CheckCompleted(PlaytestSession s, string lesson) =>
        s.Check(Completion(s, lesson) > 0, $"{DragonSave} does not hold lesson \"{lesson}\" as completed");

    private static void CheckNotCompleted(PlaytestSession s, string lesson) =>
        s.Check(Completion(s, lesson) == 0, $"{DragonSave} holds lesson \"{lesson}\" as completed before it was taught");
}
