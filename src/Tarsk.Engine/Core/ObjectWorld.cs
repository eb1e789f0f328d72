using System.Reflection;

namespace Tarsk.Engine;

/// <summary>
/// Keeps the live components of one context and runs their hooks. Objects created or destroyed during a frame:
/// a component enabled before the frame-hook step starts and ticks in this frame; one enabled during or after
/// it starts and ticks from the next frame. <see cref="EngineObject.Destroy"/> takes effect at the end of the
/// frame (the object stays usable until then); <see cref="EngineObject.DestroyNow"/> at once.
/// </summary>
public sealed class ObjectWorld
{
    private readonly EngineContext m_ctx;
    private readonly TickList m_frame = new(late: false);
    private readonly TickList m_late = new(late: true);
    private readonly List<Component> m_pendingStart = new();
    private readonly List<Component> m_startBatch = new();
    private readonly List<EngineObject> m_destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> m_delayedDestroys = new();

    internal ObjectWorld(EngineContext ctx) => m_ctx = ctx;

    internal RoutineScheduler Routines => m_ctx.Routines;

    /// <summary>Number of components ticked each frame (for benchmarks and diagnostics).</summary>
    public int TickedComponentCount => m_frame.LiveCount;

    internal Scene? TargetSceneFor() => m_ctx.Scenes.SceneForNewObjects;

    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.CreatedHookRan)
        {
            c.CreatedHookRan = true;
            Call(c, static x => x.OnCreated(), "created");
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledHookRan) return;
        c.EnabledHookRan = true;
        var hooks = HookTable.Of(c.GetType());
        if (hooks.Frame) m_frame.Add(c);
        if (hooks.Late) m_late.Add(c);
        if (!c.StartHookRan) m_pendingStart.Add(c);
        Call(c, static x => x.OnEnabled(), "enabled");
    }

    internal void Deactivate(Component c)
    {
        if (!c.EnabledHookRan) return;
        c.EnabledHookRan = false;
        m_frame.Remove(c);
        m_late.Remove(c);
        Call(c, static x => x.OnDisabled(), "disabled");
    }

    internal void RunFrameHooks()
    {
        // First-active hooks of everything enabled since the last frame, in the order it was enabled.
        // Components enabled by these hooks start next frame.
        m_startBatch.AddRange(m_pendingStart);
        m_pendingStart.Clear();
        foreach (var c in m_startBatch)
        {
            if (c.StartHookRan || !c.EnabledHookRan || c.IsDestroyed) continue;
            c.StartHookRan = true;
            Call(c, static x => x.OnStart(), "start");
        }
        m_startBatch.Clear();
        m_frame.Run(this, static c => c.OnFrame(), "frame");
    }

    internal void RunLateFrameHooks() => m_late.Run(this, static c => c.OnLateFrame(), "late frame");

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) m_delayedDestroys.Add((obj, m_ctx.Time.Time + delay));
        else m_destroyQueue.Add(obj);
    }

    internal void ProcessDestroys()
    {
        var now = m_ctx.Time.Time;
        var waiting = 0;
        for (var i = 0; i < m_delayedDestroys.Count; i++)
        {
            var delayed = m_delayedDestroys[i];
            // One already gone (with its scene) is let go of now rather than held, with all it points at, till it is due.
            if (delayed.Obj.IsDestroyed) continue;
            if (delayed.Due > now) m_delayedDestroys[waiting++] = delayed;
            else m_destroyQueue.Add(delayed.Obj);
        }
        m_delayedDestroys.RemoveRange(waiting, m_delayedDestroys.Count - waiting);
        // Destroy hooks may queue more; those go in this same pass.
        for (var i = 0; i < m_destroyQueue.Count; i++) DestroyNow(m_destroyQueue[i]);
        m_destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (m_destroying.Contains(go)) return;
        m_destroying.Add(go);
        try
        {
            TemplatePool.ReturnRiders(go.Transform);
            // Disabled hooks top-down, then destroyed hooks top-down; then the subtree is gone.
            go.SetActiveForDestroy();
            RunDestroyHooks(go);
            go.DetachFromScene();
            go.Transform.DetachForDestroy();
            go.MarkDestroyedTree();
            Routines.StopAllOwnedBy(go);
        }
        finally
        {
            m_destroying.Remove(go);
        }
    }

    private readonly HashSet<GameObject> m_destroying = new(ReferenceEqualityComparer.Instance);

    private void RunDestroyHooks(GameObject go)
    {
        using (var components = new RentedCopy<Component>(go.ComponentList))
            foreach (var c in components.Span)
                if (c.CreatedHookRan && !c.IsDestroyed) Call(c, static x => x.OnDestroyed(), "destroyed");
        using var children = new RentedCopy<Transform>(go.Transform.ChildList);
        foreach (var child in children.Span) RunDestroyHooks(child.GameObject);
    }

    private void DestroyComponent(Component c)
    {
        Deactivate(c);
        if (c.CreatedHookRan) Call(c, static x => x.OnDestroyed(), "destroyed");
        c.IsDestroyed = true;
        Routines.StopAllOwnedBy(c);
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>Calls <paramref name="action"/> on every live, enabled component of every loaded scene.</summary>
    internal void Broadcast<TArg>(Action<Component, TArg> action, TArg arg)
    {
        foreach (var scene in m_ctx.Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                BroadcastTree(root, action, arg);
    }

    private void BroadcastTree<TArg>(GameObject go, Action<Component, TArg> action, TArg arg)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components.ToArray())
            if (c.IsActiveAndEnabled)
            {
                try { action(c, arg); }
                catch (Exception e) { ReportHookFailure(c, "app event", e); }
            }
        foreach (var child in go.Transform.ChildList.ToArray()) BroadcastTree(child.GameObject, action, arg);
    }

    public GameObject? FindObjectByName(string name)
    {
        foreach (var scene in m_ctx.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveInHierarchy) continue;
                if (root.Name == name) return root;
                var t = root.Transform.FindDeep(name);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects of loaded scenes.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in m_ctx.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in m_ctx.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null) return found;
            }
        return null;
    }

    internal void ReportHookFailure(Component c, string hook, Exception e) =>
        m_ctx.Logger.Error($"Exception in {hook} hook of {c.GetType().Name} on '{c.GameObject?.Name}': {e}");

    private void Call(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { ReportHookFailure(c, name, e); }
    }

    /// <summary>
    /// Components with one per-frame hook. Removal leaves a hole, and holes close once they outnumber the live
    /// components, so adding or removing during a pass is safe and allocates nothing, and removing thousands at
    /// once stays linear. Closing them after every pass would touch every live component each frame a pooled
    /// effect goes back, which costs more than stepping over the holes.
    /// </summary>
    private sealed class TickList
    {
        private readonly bool m_late;
        private Component?[] m_items = new Component?[64];
        private int m_count;
        private int m_holes;
        private bool m_running;

        public TickList(bool late) => m_late = late;

        public int LiveCount => m_count - m_holes;

        private ref int SlotOf(Component c) => ref m_late ? ref c.LateSlot : ref c.FrameSlot;

        public void Add(Component c)
        {
            if (m_count == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
            SlotOf(c) = m_count;
            m_items[m_count++] = c;
        }

        public void Remove(Component c)
        {
            ref var slot = ref SlotOf(c);
            if (slot < 0) return;
            m_items[slot] = null;
            slot = -1;
            m_holes++;
            if (!m_running && m_holes > m_count / 2) Compact();
        }

        public void Run(ObjectWorld world, Action<Component> hook, string name)
        {
            m_running = true;
            var count = m_count; // components added during the pass tick from the next frame
            for (var i = 0; i < count; i++)
            {
                var c = m_items[i];
                if (c == null || !c.StartHookRan) continue;
                try { hook(c); }
                catch (Exception e) { world.ReportHookFailure(c, name, e); }
            }
            m_running = false;
            if (m_holes > m_count / 2) Compact();
        }

        private void Compact()
        {
            var write = 0;
            for (var read = 0; read < m_count; read++)
            {
                var c = m_items[read];
                if (c == null) continue;
                m_items[write] = c;
                SlotOf(c) = write;
                write++;
            }
            Array.Clear(m_items, write, m_count - write);
            m_count = write;
            m_holes = 0;
        }
    }

    /// <summary>Which per-frame hooks a component type overrides, so only those are ticked.</summary>
    private static class HookTable
    {
        private static readonly Dictionary<Type, (bool Frame, bool Late)> s_cache = new();

        public static (bool Frame, bool Late) Of(Type type)
        {
            lock (s_cache)
            {
                if (s_cache.TryGetValue(type, out var h)) return h;
                h = (Overrides(type, nameof(Component.OnFrame)), Overrides(type, nameof(Component.OnLateFrame)));
                s_cache[type] = h;
                return h;
            }
        }

        private static bool Overrides(Type type, string method) =>
            type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component);
    }
}
