using System.Collections;
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>
/// The story board as the lessons show it, for the screens tool: "story" (four speakers over the map, the
/// first line closed again so three bubbles stay) and "tutorial.map" (the map's first lesson, its camera come
/// to rest over Millbrook, three lines shown). Taps come through the tap catcher, half a second apart.
/// </summary>
public static class TutorialViews
{
    public const string MapLesson = "WorldFirstVisit";

    /// <summary>A little more than the half second the board waits between taps.</summary>
    private const float TapPause = 0.6f;

    /// <summary>Each view with the lesson it lets play again (none for a dialogue of its own) and what it does on the map.</summary>
    public static readonly IReadOnlyDictionary<string, (string? Lesson, Func<IEnumerator> Show)> All = new Dictionary<string, (string?, Func<IEnumerator>)>
    {
        ["story"] = (null, Story),
        ["tutorial.map"] = (MapLesson, MapLessonShown),
    };

    /// <summary>Set once the view has come to rest.</summary>
    public static bool Settled { get; private set; }

    /// <summary>Opens the map, with the view's lesson made new again, and then the view <paramref name="name"/>.</summary>
    public static void Open(EngineContext ctx, string name)
    {
        Settled = false;
        var (lesson, show) = All[name];
        foreach (var tutorial in TutorialManager.Instance.tutorialClasses)
            if (tutorial.className == lesson) tutorial.isPlayed = false;
        ctx.Scenes.LoadScene(WorldScene.Name);
        GameTimer.Instance.StartRoutine(AfterLoad(ctx, show));
    }

    private static IEnumerator AfterLoad(EngineContext ctx, Func<IEnumerator> view)
    {
        yield return Wait.Until(() => ctx.Scenes.ActiveScene.Name == WorldScene.Name);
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

    private static IEnumerator Tap()
    {
        yield return Wait.RealSeconds(TapPause);
        OverClickMask.Instance.OnClick();
    }
}
