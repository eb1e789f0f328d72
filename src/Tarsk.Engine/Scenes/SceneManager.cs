using System.Collections;

namespace Tarsk.Engine;

public enum SceneLoadMode { Single, Additive }

/// <summary>
/// Builds a scene over one or more frames. Each value yielded ends a step (the next runs a frame later)
/// and reports progress from 0 to 1.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>A scene load in progress: <see cref="Progress"/> rises from 0 to 1, then the scene goes live at the end of that frame.</summary>
public sealed class SceneLoadOperation : IEngineHandle
{
    internal SceneLoadOperation(string sceneName, SceneLoadMode mode, bool spreadOverFrames)
    {
        SceneName = sceneName;
        Mode = mode;
        SpreadOverFrames = spreadOverFrames;
    }

    public string SceneName { get; }
    public SceneLoadMode Mode { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
    internal bool SpreadOverFrames { get; }
    internal IEnumerator<float>? Steps;

    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>
/// Named scene builders; replace (single) or add (additive) loads, at once or spread over frames; scene-loaded
/// and active-scene-changed events; the scene of survivors that no load removes. Loads take effect at the end
/// of a frame, so the frame that asked for a change finishes in the old scene. A root object made while its
/// scene unloads (by a destroy or disable hook) joins that scene: it never wakes and is destroyed with it,
/// unless it is moved to the survivors or parented outside first.
/// </summary>
public sealed class SceneManager
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private readonly EngineContext m_ctx;
    private readonly Dictionary<string, SceneBuilder> m_builders = new(StringComparer.Ordinal);
    private readonly List<Scene> m_loaded = new();
    private readonly Queue<SceneLoadOperation> m_queue = new();
    private Scene? m_building;
    private Scene? m_unloading;

    internal SceneManager(EngineContext ctx)
    {
        m_ctx = ctx;
        Survivors = new Scene(SurvivorSceneName) { IsLive = true };
        ActiveScene = new Scene("Untitled") { IsLive = true };
        m_loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects moved here survive every scene change.</summary>
    public Scene Survivors { get; }

    /// <summary>Live scenes, the survivors last.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var s in m_loaded) yield return s;
            yield return Survivors;
        }
    }

    internal IEnumerable<Scene> AllScenes
    {
        get
        {
            foreach (var s in LoadedScenes) yield return s;
            if (m_building != null) yield return m_building;
        }
    }

    /// <summary>Raised after a scene went live and its objects were created and enabled.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    /// <summary>(previous, new) active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    internal Scene SceneForNewObjects => m_building ?? m_unloading ?? ActiveScene;

    public bool IsLoading => m_queue.Count > 0;

    public void Register(string name, SceneBuilder builder) => m_builders[name] = builder;

    /// <summary>Registers a builder that lays out the whole scene in one step.</summary>
    public void Register(string name, Action<Scene> build) => m_builders[name] = scene => Once(scene, build);

    public bool HasScene(string name) => m_builders.ContainsKey(name);

    /// <summary>Builds <paramref name="name"/> in one go at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Single) => Enqueue(name, mode, false);

    /// <summary>Builds <paramref name="name"/> one step per frame, reporting progress.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, SceneLoadMode mode = SceneLoadMode.Single) => Enqueue(name, mode, true);

    /// <summary>Moves a root object (or the root above it) to the survivors.</summary>
    public void KeepAcrossScenes(GameObject go) => go.Transform.Root.GameObject.MoveToScene(Survivors);

    public Scene? GetLoadedScene(string name) => m_loaded.Find(s => s.Name == name);

    /// <summary>Removes an additively loaded scene and its objects at once.</summary>
    public void UnloadScene(string name)
    {
        var scene = GetLoadedScene(name);
        if (scene == null || scene == ActiveScene) return;
        Unload(scene);
    }

    private SceneLoadOperation Enqueue(string name, SceneLoadMode mode, bool spread)
    {
        var op = new SceneLoadOperation(name, mode, spread);
        if (!m_builders.ContainsKey(name))
        {
            m_ctx.Logger.Error($"Scene not found: {name}");
            op.IsDone = true;
            return op;
        }
        m_queue.Enqueue(op);
        return op;
    }

    /// <summary>End of frame: advances the first queued load by one step (or to the end for a one-go load).</summary>
    internal void ProcessPending()
    {
        if (m_queue.Count == 0) return;
        var op = m_queue.Peek();
        if (op.Steps == null)
        {
            op.Scene = new Scene(op.SceneName);
            op.Steps = m_builders[op.SceneName](op.Scene).GetEnumerator();
        }

        m_building = op.Scene;
        var finished = false;
        try
        {
            do
            {
                if (!op.Steps.MoveNext()) { finished = true; break; }
                op.Progress = Math.Clamp(op.Steps.Current, op.Progress, 0.99f);
            } while (!op.SpreadOverFrames);
        }
        catch (Exception e)
        {
            m_ctx.Logger.Error($"Scene {op.SceneName} failed to build: {e}");
            finished = true;
        }
        finally
        {
            m_building = null;
        }

        if (!finished) return;
        m_queue.Dequeue();
        Activate(op);
    }

    private void Activate(SceneLoadOperation op)
    {
        var scene = op.Scene!;
        var previous = ActiveScene;
        if (op.Mode == SceneLoadMode.Single)
        {
            foreach (var old in m_loaded.ToArray()) Unload(old);
            ActiveScene = scene;
            m_ctx.Time.ResetLevelTime();
        }
        m_loaded.Add(scene);
        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray()) root.RefreshActiveInHierarchy();
        op.Progress = 1f;
        op.IsDone = true;
        SceneLoaded?.Invoke(scene, op.Mode);
        if (op.Mode == SceneLoadMode.Single) ActiveSceneChanged?.Invoke(previous, scene);
        op.RaiseCompleted();
    }

    private void Unload(Scene scene)
    {
        m_loaded.Remove(scene);
        DestroyObjectsOf(scene);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Destroys the objects of every scene (shutdown), the scene being built included.</summary>
    internal void DestroyAllObjects()
    {
        foreach (var scene in AllScenes.ToArray()) DestroyObjectsOf(scene);
    }

    private void DestroyObjectsOf(Scene scene)
    {
        var outer = m_unloading;
        m_unloading = scene;
        scene.IsLive = false; // so what the hooks make here stays asleep
        try
        {
            while (scene.Roots.Count > 0)
                foreach (var root in scene.Roots.ToArray()) m_ctx.World.DestroyNow(root);
        }
        finally
        {
            m_unloading = outer;
        }
    }

    private static IEnumerable<float> Once(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield break;
    }
}
