using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk;

/// <summary>
/// The registry of windows opened by name. Its templates sit inactive under its canvas, which survives every
/// scene change; <see cref="CreateWidget{T}"/> copies one as a new window, <see cref="ShowWidget{T}"/> shows a
/// single-instance window itself.
/// </summary>
public sealed class GlobalUI : MonoSingleton<GlobalUI>
{
    public List<GlobalUIWidgetBase> widgets = new();
    public readonly Dictionary<string, GlobalUIWidgetBase> widgetDic = new(StringComparer.Ordinal);
    public GlobalUIHoardInc hoardInc = null!;
    private int totalWidgetCount;

    /// <summary>
    /// The camera windows are shown over. Screen canvases are drawn after every camera, as a camera canvas at
    /// distance 0 would be, so this is the scene's main camera.
    /// </summary>
    public Camera? UICamera => Camera.Main;

    public int TotalWidgetCount => totalWidgetCount;

    /// <summary>
    /// Enters the templates by name (a later one of the same name wins). The registry's node stays where it is:
    /// its canvas follows it, so moving it would shift every window off the screen's edge.
    /// </summary>
    protected override void Init()
    {
        foreach (var widget in widgets) widgetDic[widget.GameObject.Name] = widget;
    }

    protected override void OnFrame() =>
        RenderSettings.Current.SetGlobalFloat("_UnscaledTime", (float)Time.RealtimeSinceStartup);

    /// <summary>A new window from the template <paramref name="_name"/>, drawn above earlier ones; none for an unknown name or another class.</summary>
    public T? CreateWidget<T>(string _name) where T : class
    {
        if (!widgetDic.TryGetValue(_name, out var template)) return null;
        var source = template.GameObject;
        var copy = Instantiate(source, source.Transform.Parent, worldPositionStays: true);
        copy.Transform.SetAsLastSibling();
        copy.SetActive(true);
        return copy.GetComponent<T>();
    }

    /// <summary>The template <paramref name="name"/> itself, shown on top; none for an unknown name or another class.</summary>
    public T? ShowWidget<T>(string name) where T : class
    {
        if (!widgetDic.TryGetValue(name, out var template)) return null;
        template.OpenWindow();
        return template as T;
    }

    /// <summary>Adds gold to the hoard and shows the bar rising from the fractional level before to the one after.</summary>
    public void AddGoldDelegate(long amount)
    {
        var before = FractionalLevel();
        MainCharacterStates.Instance.GetState(DragonState.global_Gold)!.ChangeVal(amount);
        hoardInc.Init(before, FractionalLevel());
    }

    /// <summary>The level plus the share of its hoard span gathered; a level with no span (the last) counts as just begun.</summary>
    private static float FractionalLevel()
    {
        var store = MainCharacterStates.Instance;
        long Final(string key) => store.GetState(key)!.GetFinalVal();
        double level = Final(DragonState.global_Level);
        double from = Final(DragonState.global_GoldThisLevel);
        double to = Final(DragonState.global_GoldToNextLevel);
        var share = to > from ? (Final(DragonState.global_Gold) - from) / (to - from) : 0.0;
        return (float)(share + level);
    }

    /// <summary>Counts a widget becoming active (+1) or inactive (−1); ignored once the registry is gone.</summary>
    internal static void CountWidget(int delta)
    {
        if (IsAlive(m_instance)) m_instance!.totalWidgetCount += delta;
    }
}
