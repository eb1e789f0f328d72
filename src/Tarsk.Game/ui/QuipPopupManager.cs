using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The framework's popup queue: requests wait in arrival order and are shown one at a time, each a copy of the
/// item template named by its type, over a background that fades in while popups are showing and out after the
/// last. Taking the next request in the frame the slot empties keeps the background dimmed between two popups.
/// </summary>
public sealed class QuipPopupManager : Component
{
    public const float standardScreenHeight = 720f;
    public const string NormalWindow = "NormalWindow";
    public const string InputWindow = "InputWindow";
    public const string Loading = "Loading";

    // One per engine context, so every host starts without a popup layer.
    private static readonly ContextStatic<QuipPopupManager?> s_instance = new();

    public static QuipPopupManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Screen canvases draw over every camera, so the popup canvas needs none; a host may set one.</summary>
    public Camera? quipUiCam;
    public Image quipUiBg = null!;
    public Color bgColorStart = Color.Clear;
    public Color bgColor = UIStyle.Backdrop;
    public float bgColorTween;
    public bool bgShow;
    public float bgTweenSpeed = 5f;
    public QuipUiItemBase? curItem;
    public readonly List<PopupData?> items = new();
    public List<QuipUiItemBase> itemTemplates = new();
    public readonly Dictionary<string, QuipUiItemBase> itemDic = new(StringComparer.Ordinal);

    /// <summary>True while the dimmed background is on.</summary>
    public static bool displaying => IsAlive(instance) && instance!.quipUiBg.Enabled;

    /// <summary>Window height over the reference height.</summary>
    public static float screenRate => EngineContext.Current.Screen.Height / standardScreenHeight;

    protected override void OnCreated()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        EngineContext.Current.Scenes.KeepAcrossScenes(GameObject);
        foreach (var template in itemTemplates)
            if (!itemDic.TryAdd(template.GameObject.Name, template))
                throw new InvalidOperationException($"QuipPopupManager: two item templates are named \"{template.GameObject.Name}\"");
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        if (!IsAlive(curItem)) ShowNext();
        Fade();
    }

    private void ShowNext()
    {
        curItem = null;
        while (items.Count > 0)
        {
            var entry = items[0];
            items.RemoveAt(0);
            if (entry == null || !itemDic.TryGetValue(entry.type, out var template)) continue;
            var copy = Instantiate(template.GameObject, template.Transform.Parent);
            copy.SetActive(true);
            curItem = copy.GetComponent<QuipUiItemBase>()!;
            curItem.Init(entry);
            bgShow = true;
            return;
        }
        bgShow = false;
    }

    private void Fade()
    {
        var step = bgTweenSpeed * Time.UnscaledDeltaTime;
        bgColorTween = Math.Clamp(bgColorTween + (bgShow ? step : -step), 0f, 1f);
        if (bgShow) quipUiBg.Enabled = true;
        else if (bgColorTween <= 0f) quipUiBg.Enabled = false;
        quipUiBg.Color = Color.Lerp(bgColorStart, bgColor, bgColorTween);
    }

    /// <summary>Queues <paramref name="pop"/>; dropped when there is no popup layer.</summary>
    public static void CallUiItem(PopupData pop)
    {
        if (IsAlive(instance)) instance!.items.Add(pop);
    }

    /// <summary>Hands the result to the receiver's operation named <c>cbFunc</c>; a receiver without one ignores it.</summary>
    public static void UiItemCallBack(PopupData pop)
    {
        if (IsAlive(pop.cbObj) && !string.IsNullOrEmpty(pop.cbFunc)) pop.cbObj!.SendMessage(pop.cbFunc, pop.cbContent);
    }

    public static PopupData CallWindow(string title, string content, string but1) =>
        Window(title, content, [but1]);

    public static PopupData CallWindow(string title, string content, string but1, string but2) =>
        Window(title, content, [but1, but2]);

    public static PopupData CallWindow(string title, string content, string but1, string but2, string but3) =>
        Window(title, content, [but1, but2, but3]);

    public static PopupData CallWindow(string title, string content, string but1, GameObject callBack, string callBackFunction) =>
        Window(title, content, [but1], callBack, callBackFunction);

    public static PopupData CallWindow(string title, string content, string but1, string but2, GameObject callBack, string callBackFunction) =>
        Window(title, content, [but1, but2], callBack, callBackFunction);

    public static PopupData CallWindow(string title, string content, string but1, string but2, string but3, GameObject callBack, string callBackFunction) =>
        Window(title, content, [but1, but2, but3], callBack, callBackFunction);

    public static PopupData CallWindow(string title, string content, string but1, Action event1) =>
        Window(title, content, [but1], events: [event1]);

    public static PopupData CallWindow(string title, string content, string but1, string but2, Action event1, Action event2) =>
        Window(title, content, [but1, but2], events: [event1, event2]);

    public static PopupData CallWindow(string title, string content, string but1, string but2, string but3, Action event1, Action event2, Action event3) =>
        Window(title, content, [but1, but2, but3], events: [event1, event2, event3]);

    /// <summary>Queues an input window: <paramref name="charCount"/> 0 means no limit, more than one line lets Return submit.</summary>
    public static void CallInput(string title, string content, string button, int charCount, bool canClose, int lineCount, GameObject callBack, string callBackFunction) =>
        CallUiItem(new PopupData
        {
            type = InputWindow,
            title = title,
            content = content,
            buttons = [button],
            extendValues = [charCount, canClose, lineCount],
            cbObj = callBack,
            cbFunc = callBackFunction,
        });

    public static void CallInput(string title, string content, string button, GameObject callBack, string callBackFunction) =>
        CallInput(title, content, button, 0, true, 1, callBack, callBackFunction);

    public static PopupData CallLoading(string title)
    {
        var pop = new PopupData { type = Loading, title = title };
        CallUiItem(pop);
        return pop;
    }

    public static void StopAsshole() => StopAsshole(false);

    /// <summary>Closes the loading indicator on screen, if that is what shows; with <paramref name="stopAll"/> also drops every queued one.</summary>
    public static void StopAsshole(bool stopAll)
    {
        if (!IsAlive(instance)) return;
        var manager = instance!;
        if (IsAlive(manager.curItem) && manager.curItem!.myData.type == Loading)
        {
            manager.curItem.called = true;
            Destroy(manager.curItem.GameObject);
        }
        if (!stopAll) return;
        for (var i = manager.items.Count - 1; i >= 0; i--)
            if (manager.items[i]?.type == Loading) manager.items.RemoveAt(i);
    }

    private static PopupData Window(string title, string content, List<string> buttons, GameObject? callBack = null, string callBackFunction = "", List<Action?>? events = null)
    {
        var pop = new PopupData
        {
            type = NormalWindow,
            title = title,
            content = content,
            buttons = buttons,
            cbObj = callBack,
            cbFunc = callBackFunction,
            cbEvents = events,
        };
        CallUiItem(pop);
        return pop;
    }
}
