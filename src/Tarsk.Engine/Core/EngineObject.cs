namespace Tarsk.Engine;

/// <summary>Base of scene objects and components: a name, a destroyed flag and the create/destroy helpers.</summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed; it must not be used after that.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live reference: not null and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is { IsDestroyed: false };

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineContext.Current.World.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once: hooks run now and the object is gone when this returns.</summary>
    public static void DestroyNow(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineContext.Current.World.DestroyNow(obj);
    }

    /// <summary>Copies a template or live object into the active scene (or under <paramref name="parent"/>).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        TemplateCloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>Copies the object that holds <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        TemplateCloner.Instantiate(original.GameObject, parent, false, active: true, part: original, out var copy);
        return (T)copy!;
    }

    public override string ToString() => Name;
}
