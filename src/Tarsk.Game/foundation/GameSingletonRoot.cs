using Tarsk.Engine;

namespace Tarsk;

/// <summary>The one node every service hangs under; it survives every scene change, so they do too.</summary>
public static class GameSingletonRoot
{
    public const string ObjectName = "GameSingletonRoot";

    private static readonly ContextStatic<Transform?> s_root = new();

    /// <summary>The root node, or none before the first service was created.</summary>
    public static Transform? root
    {
        get => s_root.Value;
        private set => s_root.Value = value;
    }

    /// <summary>The root node, made and kept across scenes on first use.</summary>
    public static Transform GetOrCreate()
    {
        if (root is { } existing && EngineObject.IsAlive(existing.GameObject)) return existing;
        var go = new GameObject(ObjectName, null);
        EngineContext.Current.Scenes.KeepAcrossScenes(go);
        root = go.Transform;
        return go.Transform;
    }
}
