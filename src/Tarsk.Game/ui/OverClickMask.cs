using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// A full-screen tap catcher above every window: while any action is registered, a tap anywhere runs the
/// newest live one instead of reaching the screen below (the story board's next line, a camera in flight).
/// </summary>
public sealed class OverClickMask : Component
{
    public const string TemplatePath = "OverClickMask";

    private static readonly ContextStatic<List<Action>> s_clickActions = new(() => new List<Action>());
    private static readonly ContextStatic<OverClickMask?> s_instance = new();

    public Button? button;

    /// <summary>Registered actions, oldest first.</summary>
    public static List<Action> clickActions => s_clickActions.Value;

    public static OverClickMask? m_Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>The single mask, made from its template on first use and kept across scene changes.</summary>
    public static OverClickMask Instance
    {
        get
        {
            if (IsAlive(m_Instance)) return m_Instance!;
            var template = Resources.Load<GameObject>(TemplatePath)
                ?? throw new InvalidOperationException($"Template missing: {TemplatePath}");
            var copy = Instantiate(template);
            EngineContext.Current.Scenes.KeepAcrossScenes(copy);
            return m_Instance = copy.GetComponent<OverClickMask>()!;
        }
    }

    protected override void OnCreated()
    {
        if (button != null) button.Clicked += OnClick;
    }

    protected override void OnDisabled() => clickActions.Clear();

    /// <summary>Makes <paramref name="action"/> the newest (an equal one already listed moves up) and shows the mask.</summary>
    public static void RegisterAction(Action? action)
    {
        if (action == null) return;
        clickActions.Remove(action);
        clickActions.Add(action);
        Instance.GameObject.SetActive(true);
    }

    public static void UnregisterAction(Action? action)
    {
        if (action == null) return;
        var actions = clickActions;
        actions.Remove(action);
        for (var i = actions.Count - 1; i >= 0; i--)
            if (IsDead(actions[i])) actions.RemoveAt(i);
        Instance.KeepActiveWhileListed();
    }

    /// <summary>Runs the newest live action (it stays listed until its owner takes it back), dropping dead ones above it.</summary>
    public void OnClick()
    {
        var actions = clickActions;
        for (var i = actions.Count - 1; i >= 0; i--)
        {
            var action = actions[i];
            if (IsDead(action))
            {
                actions.RemoveAt(i);
                continue;
            }
            action();
            break;
        }
        KeepActiveWhileListed();
    }

    private void KeepActiveWhileListed() => GameObject.SetActive(clickActions.Count > 0);

    /// <summary>An action whose owner was destroyed.</summary>
    private static bool IsDead(Action action) => action.Target is EngineObject owner && !IsAlive(owner);
}
