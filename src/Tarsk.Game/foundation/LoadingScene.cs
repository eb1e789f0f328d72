using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// Every scene change goes through here: <see cref="Load"/> fades a mask in over the current scene, then the
/// "Loading" scene shows a picture and a bar while the target builds in the background, and the mask fades out
/// once the target has replaced it. A request while a change is under way is dropped.
/// </summary>
public sealed class LoadingScene : Component
{
    public const string SceneName = "Loading";
    public const string PictureFolder = "LoadingPics/";
    public const float MinDuration = 0.1f;
    public const float MaskHideDuration = 0.1f;

    // A request is carried from the scene that asks into the loading scene, so these belong to the context.
    private static readonly ContextStatic<LoadingScene?> s_instance = new();
    private static readonly ContextStatic<bool> s_showLoseOnLoading = new();
    private static readonly ContextStatic<string> s_currentScene = new(() => "");
    private static readonly ContextStatic<string> s_gotoScene = new(() => "");
    private static readonly ContextStatic<GlobalUIFullSceneBlackMask?> s_cachedBlackMask = new();
    private static readonly ContextStatic<Picture?> s_loadingSprite = new();

    public static LoadingScene? Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    /// <summary>Set by a lost battle: the next change back to the map shows the defeat picture once.</summary>
    public static bool showLoseOnLoading { get => s_showLoseOnLoading.Value; set => s_showLoseOnLoading.Value = value; }
    public static string currentScene { get => s_currentScene.Value; private set => s_currentScene.Value = value; }
    public static string gotoScene { get => s_gotoScene.Value; private set => s_gotoScene.Value = value; }
    public static GlobalUIFullSceneBlackMask? cachedBlackMask { get => s_cachedBlackMask.Value; private set => s_cachedBlackMask.Value = value; }
    public static Picture? loadingSprite { get => s_loadingSprite.Value; private set => s_loadingSprite.Value = value; }

    public Image m_LoadingBar = null!;
    public Image m_LoadingPic = null!;
    public SceneLoadOperation? m_Async;
    public float loadingValue;

    /// <summary>Starts a change to <paramref name="scene"/> behind the fade mask; ignored while another change is pending.</summary>
    public static void Load(string scene, float duration)
    {
        if (gotoScene.Length > 0 || IsAlive(Instance)) return;
        var scenes = EngineContext.Current.Scenes;
        if (!scenes.HasScene(scene))
        {
            // A change to nowhere would leave the loading screen up for good.
            Log.Error($"Scene not found: {scene}");
            return;
        }
        currentScene = scenes.ActiveScene.Name;
        duration = MathF.Max(duration, MinDuration);
        gotoScene = scene;

        loadingSprite = Resources.Load<Picture>(PictureFolder + ChooseLoadingPicture(scene, currentScene));
        cachedBlackMask = GlobalUI.Instance.CreateWidget<GlobalUIFullSceneBlackMask>("GlobalUIFullSceneBlackMask");
        if (cachedBlackMask != null)
        {
            cachedBlackMask.blackMaskImage.Picture = loadingSprite;
            cachedBlackMask.Show(duration);
        }
        GameTimer.Instance.WaitAndInvokeAction(duration, true, LoadAfterBlackScreen);
    }

    /// <summary>Replaces the current scene with the loading screen.</summary>
    public static void LoadAfterBlackScreen() => EngineContext.Current.Scenes.LoadScene(SceneName);

    /// <summary>The loading picture's name for a change from <paramref name="current"/> to <paramref name="target"/>; uses up <see cref="showLoseOnLoading"/>.</summary>
    private static string ChooseLoadingPicture(string target, string current)
    {
        if (target == "DragonCustomize") return "Loading_Cave";
        var attacked = SettlementManager.Instance.attackedSettlement;
        if (attacked == null) return "Loading_World";
        var faction = attacked.data.Faction;
        if (faction < 1) return "Loading_World";
        if (target == "World" && current == "Game")
        {
            if (!showLoseOnLoading) return "Loading_LeaveGame_Faction" + faction;
            showLoseOnLoading = false;
            return "Loading_Lose_Faction" + faction;
        }
        return target == "Game" && current == "World" ? "Loading_InGame_Faction" + faction : "Loading_World";
    }

    protected override void OnStart()
    {
        Instance = this;
        m_Async = EngineContext.Current.Scenes.LoadSceneAsync(gotoScene);
        gotoScene = "";
        loadingValue = 0f;
        m_LoadingBar.FillAmount = 0f;
        m_LoadingPic.Picture = loadingSprite;
        // Without a picture the image would fill the screen with its plain colour.
        m_LoadingPic.Enabled = loadingSprite != null;
    }

    protected override void OnFrame()
    {
        if (m_Async == null || m_Async.IsDone) return;
        var x = m_Async.Progress < 0.9f ? m_Async.Progress : loadingValue + (1f - loadingValue) * 0.03f;
        loadingValue = x;
        // The bar never moves back.
        if (x >= m_LoadingBar.FillAmount) m_LoadingBar.FillAmount = x;
    }

    protected override void OnDestroyed()
    {
        if (IsAlive(cachedBlackMask)) cachedBlackMask!.Hide(MaskHideDuration);
    }
}
