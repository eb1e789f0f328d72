using Tarsk.Engine;

namespace Tarsk;

/// <summary>The parts of a panel by key, so code reaches them without knowing the panel's layout.</summary>
public sealed class QuipGUIWidgetIndexer : Component
{
    public QuipGUIWidgetObject[] myItems = [];
    [NotCopied] public Dictionary<string, GameObject?> myItemDic = new(StringComparer.Ordinal);
    [NotCopied] public bool inited;

    protected override void OnCreated() => Init();

    /// <summary>Builds the lookup from <see cref="myItems"/>; a key listed twice is a fault of the panel.</summary>
    public void Init()
    {
        inited = true;
        myItemDic = new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        foreach (var item in myItems)
            if (!myItemDic.TryAdd(item.key, item.content))
                throw new InvalidOperationException($"QuipGUIWidgetIndexer on \"{GameObject.Name}\": the key \"{item.key}\" is listed twice");
    }

    /// <summary>The part under <paramref name="key"/>; none when the key is not listed or its entry is empty.</summary>
    public GameObject? GetWidgetObject(string key)
    {
        if (!inited) Init();
        return myItemDic.TryGetValue(key, out var content) && IsAlive(content) ? content : null;
    }

    /// <summary>The component of <paramref name="type"/> on the part under <paramref name="key"/>, or none.</summary>
    public Component? GetObjectComponet(string key, Type type)
    {
        var target = GetWidgetObject(key);
        if (target == null) return null;
        foreach (var component in target.Components)
            if (type.IsInstanceOfType(component) && !component.IsDestroyed) return component;
        return null;
    }
}
