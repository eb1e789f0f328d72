/*
 * Tests the tutorial from its lesson data to the talking bubbles. TutorialManager.CheckClasses
 * goes through the lessons in list order and plays the first one that is unplayed, has steps and
 * meets its conditions; its steps then run one by one, and the end of the last one marks the
 * lesson as played in the save. Dialogue steps show their lines on StoryBoard, while OverClickMask
 * catches the taps that move them on. Hosts come from GameHost with lessons given as JSON, and
 * TapAway leaves enough time between taps for each to count. The manager, board and mask are
 * reached through statics, so a host must be started before any helper here is used.
 */
using System.Numerics;
using Tarsk.Content;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Battle;
using Tarsk.Game.Tests.Foundation;
using Tarsk.Game.Tests.Progression;
using Tarsk.Game.Tests.UI;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Meta;

public class TutorialTests
{
    /// <summary>
    /// One dialogue step with a single line, spliced into the lesson texts below wherever what is
    /// said does not matter.
    /// </summary>
    private const string Line = """{"kind": "TutorialClassPlayDialog", "talkingDatas": [{"contentKey": "TUT_World_3", "speaker": "Priestess"}]}""";

    /// <summary>A lesson without steps, one for battle only, then two for the title menu, in that order.</summary>
    private const string MenuLessons = $$"""
        {"tutorialClasses": [
          {"className": "Hollow", "tutorialClassItems": []},
          {"className": "InBattle", "tutorialClassConditions": [{"kind": "TutorialClassConditionSceneName", "sceneName": "Game"}],
           "tutorialClassItems": [{{Line}}]},
          {"className": "First", "tutorialClassConditions": [{"kind": "TutorialClassConditionSceneName", "sceneName": "Index"}],
           "tutorialClassItems": [{"kind": "TutorialClassPlayDialog", "talkingDatas": [
             {"contentKey": "TUT_World_1", "speaker": "Priestess"}, {"contentKey": "TUT_World_2", "speaker": "Dragon"}]}]},
          {"className": "Second", "tutorialClassConditions": [{"kind": "TutorialClassConditionSceneName", "sceneName": "Index"}],
           "tutorialClassItems": [{{Line}}]}
        ]}
        """;

    /// <summary>
    /// A lesson without conditions, so it may play in whichever scene the test starts. The dialogue
    /// after the camera step is the sign that the camera step has ended. In these raw strings
    /// single braces belong to the JSON and double ones insert a value.
    /// </summary>
    private static string CameraLesson(string posName) => $$"""
        {"tutorialClasses": [{"className": "Look", "tutorialClassItems": [
          {"kind": "TutorialClassMoveCameraToCity", "posName": "{{posName}}"}, {{Line}}]}]}
        """;

    /// <summary>
    /// Looked up on each use rather than kept, so it follows the widget of the host that is running
    /// now.
    /// </summary>
    private static StoryBoard Board => (StoryBoard)GlobalUI.Instance.widgetDic[StoryBoard.WidgetName];

    private static Vector2 Centre(HeadlessHost host) => new(host.Context.Screen.Width * 0.5f, host.Context.Screen.Height * 0.5f);

    /// <summary>A tap anywhere, long enough after the last one to count.</summary>
    private static void TapAway(HeadlessHost host)
    {
        // Taps less than half a second apart count as one, so 0.6 s keeps this tap separate from
        // the one before.
        host.RunSeconds(0.6f);
        WindowInput.Tap(host, Centre(host));
    }

    private static string Text(string key) => GameLoc.Instance.GetLocString(key);

    /// <summary>
    /// The translated texts of the bubbles on the board, oldest first.
    /// </summary>
    private static string[] Shown() => Board.currentTalking.Select(b => b.content!.Text).ToArray();

    [Fact]
    public void LessonsPlayInListOrderOnceEachTheNextAtOnceAndStayCompletedAfterARestart()
    {
        // Both hosts use the same folder, so the second one sees what the first saved.
        DragonHost.InFreshFolder(folder =>
        {
            using (var host = GameHost.Start("Index", MenuLessons, folder))
            {
                // The checker component starts the lessons by itself; other tests call
                // CheckClasses directly instead.
                new GameObject("Checker").AddComponent<TutorialChecker>();
                host.RunFrame();
                Assert.True(TutorialManager.isPlaying);
                // "Hollow" is passed over because it has no steps and "InBattle" because its scene
                // is another one, so the third lesson in the list comes first.
                Assert.Equal("First", TutorialManager.Instance.PlayingClass!.className);
                Assert.Equal([Text("TUT_World_1")], Shown());

                TapAway(host);
                Assert.Equal([Text("TUT_World_1"), Text("TUT_World_2")], Shown());
                // The tap that ends the first lesson's dialogue starts the next one's on the same board.
                TapAway(host);
                Assert.True(TutorialManager.isPlaying);
                Assert.Equal("Second", TutorialManager.Instance.PlayingClass!.className);
                Assert.True(Board.GameObject.ActiveSelf);
                Assert.Equal([Text("TUT_World_3")], Shown());
                // A finished lesson is stored as 1 under "TutCmp_" and its class name, while the
                // second lesson is still playing.
                Assert.Equal(1, MainCharacterStates.Instance.GetLong("TutCmp_First", 0));

                TapAway(host);
                Assert.False(TutorialManager.isPlaying);
                Assert.False(Board.GameObject.ActiveSelf);
                // Once no lesson is left, the mask must go too, or it would go on catching taps
                // meant for the menu.
                Assert.False(OverClickMask.Instance.GameObject.ActiveSelf);
            }

            using (var host = GameHost.Start("Index", MenuLessons, folder))
            {
                TutorialManager.Instance.CheckClasses();
                Assert.False(TutorialManager.isPlaying);
                // In list order: the empty lesson and the battle lesson stay unplayed, and the two
                // menu lessons are restored as played from the save.
                Assert.Equal([false, false, true, true], TutorialManager.Instance.tutorialClasses.Select(c => c.isPlayed));
            }
        });
    }

    [Fact]
    public void ASecondCheckWhileALessonPlaysDoesNotStartItOver()
    {
        using var host = GameHost.Start("Index", MenuLessons);
        TutorialManager.Instance.CheckClasses();
        // The tap brings up the second line. If the next check started the lesson over, the board
        // would be back to one bubble.
        TapAway(host);
        TutorialManager.Instance.CheckClasses();
        Assert.Equal(2, Board.currentTalking.Count);
        Assert.Equal("First", TutorialManager.Instance.PlayingClass!.className);
    }

    [Fact]
    public void LeavingTheSceneOfALessonDropsItUncompletedSoItNeitherHoldsTheGameNorIsLost()
    {
        using var host = GameHost.Start("Index", MenuLessons);
        TutorialManager.Instance.CheckClasses();
        // The scene changes in the middle of the first dialogue, before its last line has been
        // tapped away.
        GameHost.ChangeTo(host, GameHost.Game);
        Assert.False(TutorialManager.isPlaying);
        Assert.False(Board.GameObject.ActiveSelf);
        // A click action left over from the dropped lesson would react to the first tap in the new
        // scene.
        Assert.Empty(OverClickMask.clickActions);
        // Index 2 is "First". It must remain unplayed, so that returning to its scene offers it
        // again.
        Assert.False(TutorialManager.Instance.tutorialClasses[2].isPlayed);

        GameHost.ChangeTo(host, "Index");
        TutorialManager.Instance.CheckClasses();
        Assert.Equal("First", TutorialManager.Instance.PlayingClass!.className);
    }

    [Fact]
    public void TheBattlesWaveClockStandsStillWhileALessonPlays()
    {
        using var battle = new FlowHost(FlowHost.Stage(3f, 4));
        // The lessons are replaced after the battle has been set up, and this one has no
        // condition, so it can play in the battle scene.
        GameHost.SetLessons(battle.Host, $$"""{"tutorialClasses": [{"className": "Anywhere", "tutorialClassItems": [{{Line}}]}]}""");
        TutorialManager.Instance.CheckClasses();
        // nextWaveTime counts down while the battle runs. It must be unchanged after a second of
        // lesson and lower again soon after the lesson ends.
        var countdown = battle.Manager.nextWaveTime;
        battle.Host.RunSeconds(1f);
        Assert.Equal(countdown, battle.Manager.nextWaveTime);
        TapAway(battle.Host);
        Assert.False(TutorialManager.isPlaying);
        battle.Host.RunSeconds(0.5f);
        Assert.True(battle.Manager.nextWaveTime < countdown);
    }

    [Theory]
    [InlineData(WorldScene.Name, "WorldFirstVisit")]
    [InlineData(GameHost.Game, "BattleControls")]
    public void AFreshGameTeachesTheLessonOfItsScene(string scene, string lesson)
    {
        // No test lessons are passed here, so the expected names come from the lessons the game
        // itself loads.
        using var host = GameHost.Start(scene, lessons: null);
        TutorialManager.Instance.CheckClasses();
        Assert.Equal(lesson, TutorialManager.Instance.PlayingClass!.className);
    }

    /// <summary>
    /// Each row holds a label, a condition, a step that prepares the game, and the expected answer.
    /// Conditions are built through a delegate so that nothing is created before the host exists.
    /// The first level row leaves max unset and holds at level 1, and the 1..3 rows show that the
    /// upper bound is included. A state name the game does not know fails instead of throwing, and
    /// the dragon's own lair does not count as a seized settlement.
    /// </summary>
    public static TheoryData<string, Func<TutorialClassConditionBase>, Action, bool> Conditions => new()
    {
        { "any", () => new TutorialClassConditionBase(), () => { }, true },
        { "this scene", () => new TutorialClassConditionSceneName { sceneName = "Index" }, () => { }, true },
        { "another scene", () => new TutorialClassConditionSceneName { sceneName = WorldScene.Name }, () => { }, false },
        { "level 1 in 1..1", () => new TutorialClassConditionDragonState { stateName = DragonState.global_Level, min = 1 }, () => { }, true },
        { "level 4 in 1..3", () => Level(1, 3), () => SetLevel(4), false },
        { "level 3 in 1..3", () => Level(1, 3), () => SetLevel(3), true },
        { "level 1 in 2..9", () => Level(2, 9), () => { }, false },
        { "an unknown value", () => new TutorialClassConditionDragonState { stateName = "global_Fame", max = 9 }, () => { }, false },
        { "one seized, one asked", () => new TutorialClassConditionSettlementCount(), () => Seize("Millbrook"), true },
        { "none seized, one asked", () => new TutorialClassConditionSettlementCount(), () => { }, false },
        { "the lair is not seized", () => new TutorialClassConditionSettlementCount(), () => Seize("Smoulderpeak"), false },
        { "one seized, two asked", () => new TutorialClassConditionSettlementCount { settlementCount = 2 }, () => Seize("Millbrook"), false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void AConditionHoldsOnlyInItsCase(string situation, Func<TutorialClassConditionBase> condition, Action arrange, bool holds)
    {
        // The order matters: the host creates the managers, arrange changes their state, and only
        // then is the condition built and checked.
        using var host = GameHost.Start();
        arrange();
        // Comparing inside Assert.True lets the row's label appear as the failure message.
        Assert.True(condition().Check() == holds, situation);
    }

    private static TutorialClassConditionDragonState Level(int min, int max) =>
        new() { stateName = DragonState.global_Level, min = min, max = max };

    /// <summary>
    /// Sets the level directly on the shared state, without earning experience.
    /// </summary>
    private static void SetLevel(long level) => MainCharacterStates.Instance.GetState(DragonState.global_Level)!.SetVal(level);

    private static void Seize(string id)
    {
        var stat = SettlementManager.Instance.GetStat(id);
        // A settlement counts as seized once its zones have been won, so every zone is attacked
        // with a successful result.
        foreach (var zone in stat.data.Zones) stat.OnAttackZone(zone, true, 0f);
    }

    /// <summary>A step that only records that it ran; the test ends it.</summary>
    private sealed class Step(List<string> log, string name) : TutorialClassItemBase
    {
        /// <summary>
        /// Writing the name down is all the step does. It does not report that it is finished, so
        /// the lesson stays on it until the test calls End.
        /// </summary>
        protected override void PlayInternal() => log.Add(name);

        /// <summary>
        /// The lesson sets this callback when it plays the step, so End may be called only after
        /// that.
        /// </summary>
        public void End() => onClassItemFinished!();
    }

    /// <summary>
    /// The first row meets all three requirements and starts; each of the others breaks exactly one
    /// of them.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, false, false)]
    public void ALessonStartsOnlyUnplayedWithStepsAndItsConditionsHolding(bool played, bool hasSteps, bool holds, bool starts)
    {
        using var host = GameHost.Start();
        var log = new List<string>();
        var lesson = new TutorialClass { isPlayed = played };
        if (hasSteps) lesson.tutorialClassItems.Add(new Step(log, "only"));
        lesson.tutorialClassConditions.Add(new TutorialClassConditionSceneName { sceneName = holds ? "Index" : WorldScene.Name });
        // Play reports whether the lesson started, and the log confirms that the step ran in that
        // case and no other.
        Assert.Equal(starts, lesson.Play());
        Assert.Equal(starts ? ["only"] : Array.Empty<string>(), log);
    }

    [Fact]
    public void StepsRunOneAfterAnotherAndTheLastCompletesTheLessonInTheSave()
    {
        DragonHost.InFreshFolder(folder =>
        {
            using (GameHost.Start("Index", dataFolder: folder))
            {
                var log = new List<string>();
                var steps = new[] { new Step(log, "a"), new Step(log, "b"), new Step(log, "c") };
                var lesson = new TutorialClass { className = "Steps" };
                lesson.tutorialClassItems.AddRange(steps);
                Assert.True(lesson.Play());
                // Ending a step starts the next at once, so after two calls the third step has
                // already run.
                steps[0].End();
                steps[1].End();
                Assert.Equal(["a", "b", "c"], log);
                // The last step has begun but not ended, and until it does the lesson must not
                // count as played.
                Assert.False(lesson.isPlayed);
                steps[2].End();
                Assert.True(lesson.isPlayed);
            }
            // A separate host on the same folder reads the file, which proves that the mark was
            // written and not just held in memory. A missing entry reads as 0 and fails.
            using var reader = new HeadlessHost(folder);
            var saved = reader.Context.Saves.Open("DragonState.save").Load("lesserLongDic", new Dictionary<string, long>());
            Assert.Equal(1, saved.GetValueOrDefault("TutCmp_Steps"));
        });
    }

    /// <summary>
    /// Six taps are made, but one comes too soon and is ignored. Of the five that count, four bring
    /// up lines two to five and the last one closes the board.
    /// </summary>
    [Fact]
    public void FiveLinesShowAtMostThreeBubblesTapsWithinHalfASecondCountOnceAndTheSixthTapEnds()
    {
        using var host = GameHost.Start();
        var finished = 0;
        string[] keys = ["TUT_World_1", "TUT_World_2", "TUT_World_3", "TUT_World_4", "TUT_World_5"];
        var lines = keys.Select(k => new TalkingData { contentKey = k, speaker = "Priestess" }).ToList();
        GlobalUI.Instance.ShowWidget<StoryBoard>(StoryBoard.WidgetName)!.SetTalking(lines, () => finished++);
        Assert.Single(Board.currentTalking);

        TapAway(host);
        // The wait of 0.2 s is under the half-second limit, so this tap must not bring up a third
        // bubble.
        host.RunSeconds(0.2f);
        WindowInput.Tap(host, Centre(host));
        Assert.Equal(2, Board.currentTalking.Count);

        TapAway(host);
        TapAway(host);
        // Line four pushes out line one, which leaves lines two to four; the end of the range 1..4
        // is exclusive.
        Assert.Equal(keys[1..4].Select(Text), Shown());
        // The pushed-out bubble leaves the list at once, but its object needs a moment to go, so
        // live objects are counted after half a second.
        host.RunSeconds(0.5f);
        Assert.Equal(3, Bubbles());

        TapAway(host);
        Assert.Equal(keys[2..].Select(Text), Shown());
        // Showing the last line does not finish the dialogue; the player still gets to read it and
        // tap once more.
        Assert.Equal(0, finished);
        TapAway(host);
        Assert.Equal(1, finished);
        Assert.False(Board.GameObject.ActiveSelf);
        Assert.False(OverClickMask.Instance.GameObject.ActiveSelf);
    }

    /// <summary>Live bubbles under the board's column, the template aside.</summary>
    private static int Bubbles() =>
        Board.bubbleTemplate!.Transform.Parent!.GameObject.GetComponentsInChildren<StoryTalking>(includeInactive: true).Count(b => b != Board.bubbleTemplate);

    [Fact]
    public void ADialogueWithoutLinesWaitsForOneTap()
    {
        using var host = GameHost.Start();
        var finished = 0;
        // An empty list must not finish by itself or leave the board stuck: the mask comes up and
        // waits for a tap.
        GlobalUI.Instance.ShowWidget<StoryBoard>(StoryBoard.WidgetName)!.SetTalking([], () => finished++);
        Assert.Empty(Board.currentTalking);
        Assert.True(OverClickMask.Instance.GameObject.ActiveSelf);
        TapAway(host);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(StoryBoard.DragonSpeaker, false, DefaultPortrait.Path)]
    [InlineData("Priestess", true, "TalkingAvatar/Priestess")]
    [InlineData("Captain", true, "TalkingAvatar/Captain")]
    public void TheDragonSpeaksFromTheLeftOthersFromTheMirroredRightEachWithItsPortrait(string speaker, bool mirrored, string portrait)
    {
        using var host = GameHost.Start();
        // The half second after this lets the bubble's entrance finish, so its size and scale can
        // be compared with their final values.
        Board.SetTalking([new TalkingData { contentKey = "TUT_World_1", speaker = speaker }], null);
        host.RunSeconds(0.5f);
        var bubble = Board.currentTalking.Single();
        // A negative X scale on the background is what turns a bubble to the right-hand side.
        Assert.Equal(mirrored, bubble.bg!.Transform.LocalScale.X < 0f);
        // The texts turn back inside the mirrored bubble, so they always read left to right.
        Assert.True(bubble.bg.Transform.LocalScale.X * bubble.content!.Transform.LocalScale.X > 0f);
        // Two scales of the same sign multiply to a positive number, for example -1 * -1 = 1, so
        // the name is not mirrored on screen.
        Assert.True(bubble.bg.Transform.LocalScale.X * bubble.nameLabel!.Transform.LocalScale.X > 0f);
        Assert.Equal(Text("SpeakerName_" + speaker), bubble.nameLabel.Text);
        Assert.Equal(portrait, bubble.avatar!.Picture!.Name);
        Assert.Equal(StoryBoardTemplateSize, bubble.GetRect().SizeDelta);
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);
    }

    [Fact]
    public void TheDragonsBubbleShowsThePortraitTakenInItsCaveOnceThereIsOne()
    {
        using var host = GameHost.Start();
        var dragon = new List<TalkingData> { new() { contentKey = "TUT_World_2", speaker = StoryBoard.DragonSpeaker } };
        // No portrait has been saved yet, so the dragon falls back to the default picture.
        Board.SetTalking(dragon, null);
        Assert.Equal(DefaultPortrait.Path, Board.currentTalking.Single().avatar!.Picture!.Name);

        Assert.True(host.Context.Saves.SaveImage(Tarsk.Avatar.DragonAvatarCamera.FileName, new Picture(8, 8)));
        // The portrait is chosen when a bubble is made, so the same lines are set again to pick up
        // the saved image.
        Board.SetTalking(dragon, null);
        Assert.Equal(Tarsk.Avatar.DragonAvatarCamera.FileName, Board.currentTalking.Single().avatar!.Picture!.Name);
    }

    private static readonly Vector2 StoryBoardTemplateSize = Tarsk.Content.Templates.StoryBoardTemplate.BubbleSize;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(8f, true)]
    public void ALineWithShakePowerShakesForASecondThenRests(float power, bool shakes)
    {
        using var host = GameHost.Start();
        Board.SetTalking([new TalkingData { contentKey = "TUT_Battle_1", speaker = "Captain", shakePower = power }], null);
        var content = Board.currentTalking.Single().content!.Transform;
        // The resting place is read before a frame has run, while the shake has not yet moved the
        // text.
        var rest = content.LocalPosition;
        host.RunSeconds(0.3f);
        Assert.Equal(shakes, content.LocalPosition != rest);
        // By now 1.3 s have passed, more than the one second of shaking, and the text must be back
        // exactly where it was.
        host.RunSeconds(1f);
        Assert.Equal(rest, content.LocalPosition);
    }

    /// <summary>
    /// Each row names one kind of thing to treat as lacking and the path at which the fault must be
    /// reported, with list indices counted from 0.
    /// </summary>
    [Theory]
    [InlineData("value", "tutorialClasses[0].tutorialClassConditions[0].stateName")]
    [InlineData("text", "tutorialClasses[0].tutorialClassItems[0].talkingDatas[0].contentKey")]
    [InlineData("portrait", "tutorialClasses[0].tutorialClassItems[0].talkingDatas[1].speaker")]
    [InlineData("settlement", "tutorialClasses[0].tutorialClassItems[1].posName")]
    public void ALessonNamingWhatTheGameLacksIsRefusedNamingTheMember(string lacking, string member)
    {
        var lesson = new TutorialClass();
        lesson.tutorialClassConditions.Add(new TutorialClassConditionDragonState { stateName = DragonState.global_Level });
        var dialog = new TutorialClassPlayDialog();
        // The dragon's line comes first on purpose: when portraits are lacking, the fault must
        // name the second speaker, as the dragon needs no portrait file.
        dialog.talkingDatas.Add(new TalkingData { contentKey = "TUT_World_2", speaker = StoryBoard.DragonSpeaker });
        dialog.talkingDatas.Add(new TalkingData { contentKey = "TUT_World_1", speaker = "Priestess" });
        lesson.tutorialClassItems.Add(dialog);
        lesson.tutorialClassItems.Add(new TutorialClassMoveCameraToCity { posName = "Millbrook" });
        // Makes a lookup that ignores the name it is given and answers no just for the kind under
        // test, so the other three checks pass.
        Func<string, bool> Has(string what) => _ => what != lacking;

        var fault = Assert.Throws<DataFileException>(() =>
            TutorialClassList.Check([lesson], Has("value"), Has("text"), Has("portrait"), Has("settlement")));
        Assert.Equal(TutorialManager.LessonFile, fault.File);
        Assert.Equal(member, fault.Member);
    }

    [Fact]
    public void WhileALessonTalksTheTapCatcherCoversTheMapAndItsButtons()
    {
        // Moves the two menu lessons to the map by rewriting their scene name, so the same
        // dialogues can be used there.
        using var host = GameHost.Start(WorldScene.Name, MenuLessons.Replace("\"sceneName\": \"Index\"", "\"sceneName\": \"World\""));
        host.RunFrame();
        var values = GameObject.Find(WorldHud.ValuesKey)!;
        var at = values.GetComponent<RectTransform>()!.ScreenRect.Center;
        // While the lesson talks, the topmost hit at the button's centre must belong to the mask
        // and not to the button.
        Assert.Equal(OverClickMask.Instance.GameObject, UISystem.Current.Events.Raycast(at)?.Transform.Root.GameObject);
        // Three taps empty both lessons: the first shows line two, the second ends "First" and
        // starts "Second", and the third ends that.
        for (var i = 0; i < 3; i++) TapAway(host);
        Assert.False(TutorialManager.isPlaying);
        Assert.Same(values, UISystem.Current.Events.Raycast(at));
    }

    [Fact]
    public void TheCameraGlidesToItsSpotSwallowingTapsAndShowsItAboveTheDialogue()
    {
        using var host = GameHost.Start(WorldScene.Name, CameraLesson("Millbrook"));
        host.RunFrames(2);
        Assert.True(TutorialManager.isPlaying);
        Assert.NotNull(CameraToPoint.instance!.currentFocusPoint);
        Assert.True(OverClickMask.Instance.GameObject.ActiveSelf);
        // A tap during the glide must neither skip the camera step nor bring up the dialogue
        // early.
        WindowInput.Tap(host, Centre(host));
        Assert.False(Board.GameObject.ActiveSelf);

        // The focus point becomes null on arrival, which is also when the step ends and the
        // dialogue begins.
        Assert.True(host.RunUntil(() => CameraToPoint.instance.currentFocusPoint == null, 300), "the camera never arrived");
        Assert.Equal([Text("TUT_World_3")], Shown());
        host.RunFrame();
        var spot = Camera.Main!.WorldToScreen(GameObject.Find("Millbrook")!.Transform.Position);
        // The settlement should be within a tenth of the screen's width of the middle, and in the
        // first three tenths of its height, where the dialogue does not cover it.
        Assert.InRange(spot.X, host.Context.Screen.Width * 0.4f, host.Context.Screen.Width * 0.6f);
        Assert.InRange(spot.Y, 0f, host.Context.Screen.Height * 0.3f);
    }

    /// <summary>
    /// The first row has a camera but no such place, the second a real place but no camera to move.
    /// Both must skip the step, as waiting for an arrival would hold the game for good.
    /// </summary>
    [Theory]
    [InlineData(WorldScene.Name, "Atlantis")]
    [InlineData("Index", "Millbrook")]
    public void ACameraStepWithNoSpotOrNoCameraEndsAtOnce(string scene, string posName)
    {
        using var host = GameHost.Start(scene, CameraLesson(posName));
        TutorialManager.Instance.CheckClasses();
        // No frame is run before this check, so the dialogue has to follow within the same call.
        Assert.Equal([Text("TUT_World_3")], Shown());
    }
}
