namespace Tarsk.Engine;

/// <summary>A named set of root objects. Objects of a scene that is still being built stay inactive until it is live.</summary>
public sealed class Scene
{
    private readonly SlotList<GameObject> m_roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>Loaded and running: its objects can be active.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<GameObject> Roots => m_roots.Items;

    internal void AddRoot(GameObject go) => m_roots.Add(go);
    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);
    internal int RootIndex(GameObject go) => m_roots.IndexOf(go);
    internal void MoveRoot(GameObject go, int index) => m_roots.Move(go, index);

    public override string ToString() => Name;
}
