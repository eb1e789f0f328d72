using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// The lessons, tried in list order whenever a scene asks (<see cref="TutorialChecker"/>): the first one not
/// yet completed whose conditions hold plays, and completing it lets the next eligible one start at once.
/// While one plays, <see cref="isPlaying"/> holds the battle's waves and its enemies.
/// </summary>
public sealed class TutorialManager : MonoSingleton<TutorialManager>
{
    /// <summary>The lesson list, read into the service's template.</summary>
    public const string LessonFile = "Tutorial/TutorialClasses";

    private static readonly ContextStatic<bool> s_isPlaying = new();

    public List<TutorialClass> tutorialClasses = new();

    private TutorialClass? m_playingClass;
    private Scene? m_playingScene;

    /// <summary>True from the start of a lesson until a check finds none left to start.</summary>
    public static bool isPlaying
    {
        get => s_isPlaying.Value;
        private set => s_isPlaying.Value = value;
    }

    /// <summary>The lesson under way, if any.</summary>
    public TutorialClass? PlayingClass => m_playingClass;

    protected override void Init()
    {
        var store = MainCharacterStates.Instance;
        foreach (var lesson in tutorialClasses) lesson.isPlayed = store.GetLong(lesson.CompletedKey, 0) > 0;
        EngineContext.Current.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroyed() => EngineContext.Current.Scenes.SceneUnloaded -= OnSceneUnloaded;

    /// <summary>Starts the first eligible lesson. A lesson already under way is never started over by a second check.</summary>
    public void CheckClasses()
    {
        if (m_playingClass != null) return;
        foreach (var lesson in tutorialClasses)
        {
            // Marked before it starts: a lesson whose steps all end at once finishes inside Play.
            m_playingClass = lesson;
            m_playingScene = EngineContext.Current.Scenes.ActiveScene;
            isPlaying = true;
            if (lesson.Play()) return;
        }
        m_playingClass = null;
        m_playingScene = null;
        isPlaying = false;
    }

    internal void OnClassFinished(TutorialClass lesson)
    {
        if (m_playingClass == lesson) m_playingClass = null;
        CheckClasses();
    }

    /// <summary>
    /// Leaving the scene of a lesson under way drops it uncompleted (its camera and spots are gone), so it
    /// plays again from the start next time instead of holding the game for ever.
    /// </summary>
    private void OnSceneUnloaded(Scene scene)
    {
        if (m_playingClass == null || scene != m_playingScene) return;
        m_playingClass = null;
        m_playingScene = null;
        isPlaying = false;
        if (GlobalUI.HasInstance && GlobalUI.Instance.widgetDic.GetValueOrDefault(StoryBoard.WidgetName) is StoryBoard board)
            board.StopTalking();
    }
}
