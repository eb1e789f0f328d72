using System.Collections;
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>
/// The story board as the lessons show it, for the screens tool: "story" (four speakers over the map, the
/// first line closed again so three bubbles stay), "tutorial.map" (the map's first lesson, its camera come
/// to rest over Millbrook, three lines shown) and "tutorial.battle" (the controls' lesson over the first battle
/// on Millbrook, at its lines on moving, striking and skills). Taps come through the tap catcher, half a second apart.
/// </summary>
public static class TutorialViews
{
    public const string MapLesson = "WorldFirstVisit";
    public const string BattleLesson = "BattleControls";
    public const string Prey = "Millbrook";

    /// <summary>A little more than the half second the board waits between taps.</summary>
    private const float TapPause = 0.6f;

    /// <summary>Each view with its scene, the lesson it lets play again (none for a dialogue of its own) and what it does there.</summary>
    public static readonly IReadOnlyDictionary<string, (string Scene, string? Lesson, Func<IEnumerator> Show)> All =
        new Dictionary<string, (string, string?, Func<IEnumerator>)>
        {
            ["story"] = (WorldScene.Name, null, Story),
            ["tutorial.map"] = (WorldScene.Name, MapLesson, MapLessonShown),
            ["tutorial.battle"] = (GameScene.Name, BattleLesson, BattleLessonShown),
        };

    /// <summary>Set once the view has come to rest.</summary>
    public static bool Settled { get; private set; }

    /// <summary>Opens the view's scene (a battle on Millbrook's first area), with its lesson made new again, and then the view <paramref name="name"/>.</summary>
    public static void Open(EngineContext ctx, string name)
    {
        Settled = false;
        var (scene, lesson, show) = All[name];
        foreach (var tutorial in TutorialManager.Instance.tutorialClasses)
            if (tutorial.className == lesson) tutorial.isPlayed = false;
        if (scene == GameScene.Name)
        {
            var prey = SettlementManager.Instance.GetStat(Prey);
            SettlementManager.Instance.SetAttackCache(prey, prey.data.Zones[0]);
        }
        ctx.Scenes.LoadScene(scene);
        GameTimer.Instance.StartRoutine(AfterLoad(ctx, scene, show));
    }

    private static IEnumerator AfterLoad(EngineContext ctx, string scene, Func<IEnumerator> view)
    {
        yield return Wait.Until(() => ctx.Scenes.ActiveScene.Name == scene);
        yield return Wait.NextFrame;
        yield return view();
        yield return Wait.RealSeconds(StoryTalking.GrowSeconds + 0.2f);
        Settled = true;
    }

    private static IEnumerator Story()
    {
        var lines = new List<TalkingData>
        {
            new() { speaker = "Priestess", contentKey = "TUT_World_1" },
            new() { speaker = "Captain", contentKey = "TUT_Battle_1", shakePower = 10f },
            new() { speaker = "Villager", contentKey = "TUT_Seize_1" },
            new() { speaker = StoryBoard.DragonSpeaker, contentKey = "TUT_Seize_4" },
        };
        GlobalUI.Instance.ShowWidget<StoryBoard>(StoryBoard.WidgetName)!.SetTalking(lines, null);
        for (var i = 1; i < lines.Count; i++) yield return Tap();
    }

    private static IEnumerator MapLessonShown()
    {
        yield return Wait.Until(() => TutorialManager.isPlaying);
        // Through the greeting's three lines, over the glide to Millbrook, and on to the third line there.
        for (var i = 0; i < 3; i++) yield return Tap();
        yield return Wait.Until(() => CameraToPoint.instance?.currentFocusPoint == null);
        for (var i = 0; i < 2; i++) yield return Tap();
    }

    private static IEnumerator BattleLessonShown()
    {
        yield return Wait.Until(() => TutorialManager.isPlaying);
        for (var i = 0; i < 4; i++) yield return Tap();
    }

    private static IEnumerator Tap()
    {
        yield return Wait.RealSeconds(TapPause);
        OverClickMask.Instance.OnClick();
    }
}
