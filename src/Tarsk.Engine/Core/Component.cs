using System.Collections;

namespace Tarsk.Engine;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in the order they can run for one component:
/// created (once, when its object is first active) → enabled → first active (before its first frame hook) →
/// every frame / late in every frame → disabled → destroyed. Enabled and disabled follow the component's
/// <see cref="Enabled"/> flag and its object's activity. Only types that override a per-frame hook are ticked.
/// </summary>
public abstract class Component : EngineObject
{
    private bool m_enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    internal bool CreatedHookRan;
    internal bool EnabledHookRan;
    internal bool StartHookRan;
    internal int FrameSlot = -1;
    internal int LateSlot = -1;
    // Routines this component started that may still run, so stopping them searches no other routines.
    private List<Routine>? m_routines;

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (GameObject == null || !GameObject.ActiveInHierarchy || IsDestroyed) return;
            if (value) GameObject.World.Activate(this);
            else GameObject.World.Deactivate(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => m_enabled && EnabledHookRan && !IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; it runs to its first wait now.</summary>
    public Routine StartRoutine(IEnumerator body) => GameObject.World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject.World.Routines.StopAllOwnedBy(this);

    internal void AddRoutine(Routine routine) => (m_routines ??= new List<Routine>()).Add(routine);

    internal void ForgetRoutine(Routine routine) => m_routines?.Remove(routine);

    internal void StopRoutines()
    {
        if (m_routines == null) return;
        foreach (var r in m_routines) r.Stop();
        m_routines.Clear();
    }

    /// <summary>Once, when the component first exists on an active object.</summary>
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, before the first frame hook after the component became enabled.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }

    /// <summary>A shallow copy for the template copier; engine state is reset by the caller.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.CreatedHookRan = false;
        copy.EnabledHookRan = false;
        copy.StartHookRan = false;
        copy.FrameSlot = -1;
        copy.LateSlot = -1;
        copy.m_routines = null;
        copy.IsDestroyed = false;
        copy.GameObject = null!;
        return copy;
    }
}
