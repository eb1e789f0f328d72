using System.Reflection;

namespace Tarsk.Engine;

/// <summary>
/// A node of the scene: name, layer, active flag, transform and components. A template object (see
/// <see cref="CreateTemplate"/>) lives outside every scene and never runs hooks; copies of it do.
/// </summary>
public sealed class GameObject : EngineObject, ISlotted
{
    private readonly List<Component> m_components = new();
    private bool m_activeSelf = true;
    private bool m_isTemplateRoot;
    private Scene? m_scene;

    /// <summary>A new root object in the scene being built, or else in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>A new object under <paramref name="parent"/> (or a root object when it is null).</summary>
    public GameObject(string name, Transform? parent)
    {
        Name = name;
        World = EngineContext.Current.World;
        Transform = new Transform(this);
        if (parent != null) Transform.SetParent(parent, false);
        else AttachToScene(World.TargetSceneFor());
        RefreshActiveInHierarchy();
    }

    private GameObject(string name, bool template)
    {
        Name = name;
        World = EngineContext.Current.World;
        Transform = new Transform(this);
        m_isTemplateRoot = template;
    }

    /// <summary>A root object for a template: outside every scene, never active, copied by <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, template: true);

    internal ObjectWorld World { get; }

    /// <summary>Where this object sits among its scene's roots.</summary>
    int ISlotted.Slot { get; set; } = -1;

    public Transform Transform { get; }

    /// <summary>Physics and camera layer, 0..31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => m_activeSelf;

    /// <summary>Active itself, all its ancestors active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsTemplate => Transform.Root.GameObject.m_isTemplateRoot;

    /// <summary>The scene this object's root belongs to; none for a template.</summary>
    public Scene? Scene => Transform.Root.GameObject.m_scene;

    public IReadOnlyList<Component> Components => m_components;

    internal List<Component> ComponentList => m_components;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active) return;
        m_activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponentInstance(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        AttachComponent(component);
        if (ActiveInHierarchy) World.Activate(component);
        return component;
    }

    /// <summary>Adds without hooks; the template copier wires a whole graph first and activates it after.</summary>
    internal void AttachComponent(Component component)
    {
        component.GameObject = this;
        component.Name = Name;
        m_components.Add(component);
    }

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Collects matching components of this object and all descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The nearest matching component on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> on every component that has one (no argument, or one
    /// argument when <paramref name="argument"/> is given). Components without it ignore the message.
    /// </summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (!ActiveInHierarchy) return;
        foreach (var c in m_components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var target = MessageTable.Find(c.GetType(), method, argument != null);
            if (target == null) continue;
            try
            {
                target.Invoke(c, argument != null ? new[] { argument } : null);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                World.ReportHookFailure(c, method, e.InnerException);
            }
        }
    }

    /// <summary>The first live object with this name among the roots of loaded scenes and their descendants.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.World.FindObjectByName(name);

    internal void AttachToScene(Scene? scene)
    {
        m_scene = scene;
        scene?.AddRoot(this);
    }

    internal void DetachFromScene()
    {
        if (Transform.Parent != null) return;
        m_scene?.RemoveRoot(this);
        m_scene = null;
    }

    internal int SceneRootIndex() => m_scene?.RootIndex(this) ?? 0;

    internal void SetSceneRootIndex(int index) => m_scene?.MoveRoot(this, index);

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) throw new InvalidOperationException($"Only a root object can change scene ('{Name}').");
        DetachFromScene();
        AttachToScene(scene);
        RefreshActiveInHierarchy();
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and runs enable/disable hooks where it changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        if (IsDestroyed) return;
        var parent = Transform.Parent;
        bool now;
        if (!m_activeSelf) now = false;
        else if (parent != null) now = parent.GameObject.ActiveInHierarchy;
        else now = !m_isTemplateRoot && m_scene is { IsLive: true };

        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            // Hooks may add or remove components, so they run over a copy; a rented one, since pools
            // activate and deactivate copies on every hit.
            using (var components = new RentedCopy<Component>(m_components))
            {
                foreach (var c in components.Span)
                {
                    if (c.IsDestroyed || c.GameObject != this) continue;
                    if (now) World.Activate(c);
                    else World.Deactivate(c);
                    if (ActiveInHierarchy != now) return; // a hook flipped it back and already handled the subtree
                }
            }
            if (!now) World.Routines.StopAllOwnedBy(this);
        }
        using var children = new RentedCopy<Transform>(Transform.ChildList);
        foreach (var child in children.Span) child.GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Used by the copier while the copy is not yet attached anywhere (so no hooks can be due).</summary>
    internal void ClearTemplateFlag() => m_isTemplateRoot = false;

    internal void SetActiveSilently(bool active) => m_activeSelf = active;

    /// <summary>Runs the disabled hooks of the whole subtree before it is destroyed.</summary>
    internal void SetActiveForDestroy()
    {
        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            using var components = new RentedCopy<Component>(m_components);
            foreach (var c in components.Span) World.Deactivate(c);
        }
        using var children = new RentedCopy<Transform>(Transform.ChildList);
        foreach (var child in children.Span) child.GameObject.SetActiveForDestroy();
    }

    internal void MarkDestroyedTree()
    {
        IsDestroyed = true;
        foreach (var c in m_components) c.IsDestroyed = true;
        foreach (var child in Transform.ChildList) child.GameObject.MarkDestroyedTree();
    }
}

/// <summary>Message handlers found by name, cached per component type.</summary>
internal static class MessageTable
{
    private static readonly Dictionary<(Type, string, bool), MethodInfo?> s_cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? Find(Type type, string name, bool withArgument)
    {
        var key = (type, name, withArgument);
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var m)) return m;
            m = null;
            for (var t = type; t != null && m == null; t = t.BaseType)
                foreach (var candidate in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (candidate.Name == name && candidate.GetParameters().Length == (withArgument ? 1 : 0)) { m = candidate; break; }
            s_cache[key] = m;
            return m;
        }
    }
}
