using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// Loads the framework's named panels ("QuipGUI/UIMiddleware" + name) and, for single-instance panels, keeps
/// them by name: permanent ones for the run, the others until the next scene load.
/// </summary>
public sealed class QuipMidwareManager : Component
{
    public const string MidwarePath = "QuipGUI/UIMiddleware";

    // One per engine context, so every host starts without a panel loader.
    private static readonly ContextStatic<QuipMidwareManager?> s_instance = new();

    public static QuipMidwareManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public readonly Dictionary<string, QuipGUIWidgetIndexer> permanentMidware = new(StringComparer.Ordinal);
    public readonly Dictionary<string, QuipGUIWidgetIndexer> singletonMidware = new(StringComparer.Ordinal);

    protected override void OnCreated()
    {
        instance = this;
        EngineContext.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        EngineContext.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        if (instance == this) instance = null;
    }

    /// <summary>Per-scene panels are forgotten; the panels themselves are left as they are.</summary>
    private void OnSceneLoaded(Scene scene, SceneLoadMode mode) => singletonMidware.Clear();

    public QuipGUIWidgetIndexer? GetMidWare(string name, bool isPermanent, bool isSingleton) =>
        GetMidWare(name, null, isPermanent, isSingleton);

    /// <summary>A single-instance panel already loaded, else a new copy of the panel <paramref name="name"/>; none when there is no such panel.</summary>
    public QuipGUIWidgetIndexer? GetMidWare(string name, string? bundle, bool isPermanent, bool isSingleton)
    {
        var table = isPermanent ? permanentMidware : singletonMidware;
        if (isSingleton && table.TryGetValue(name, out var kept) && IsAlive(kept)) return kept;
        var template = Resources.Load<GameObject>(MidwarePath + name);
        if (template == null) return null;
        var panel = Instantiate(template).GetComponent<QuipGUIWidgetIndexer>();
        if (panel != null && isSingleton) table[name] = panel;
        return panel;
    }

    public void DestroyMiddleWare(string name, bool isPermanent)
    {
        var table = isPermanent ? permanentMidware : singletonMidware;
        if (!table.Remove(name, out var panel)) return;
        DestroyNow(panel.GameObject);
        GC.Collect();
    }
}
