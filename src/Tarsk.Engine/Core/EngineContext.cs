using System.Diagnostics.CodeAnalysis;

namespace Tarsk.Engine;

/// <summary>
/// Everything global to one running host: the object tree, time, input, resources, scenes, saves and log.
/// Static facades (<see cref="Time"/>, <see cref="Log"/>, ...) and per-context statics (<see cref="ContextStatic{T}"/>)
/// read the context current on this thread, so each test host starts clean.
/// </summary>
public sealed class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext? t_current;

    private readonly Dictionary<object, object?> m_slots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, object> m_services = new();

    public Logger Logger { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public Rng Random { get; }
    /// <summary>Draws for looks alone (particles), kept apart so a change to an effect never shifts the game's own draws.</summary>
    public Rng VisualRandom { get; }
    public ObjectWorld World { get; }
    public RoutineScheduler Routines { get; }
    public ResourceRegistry Resources { get; }
    public SceneManager Scenes { get; }
    public FrameLoop Loop { get; }
    public AppEvents App { get; }
    public SaveFileStore Saves { get; }
    public PlatformSettings PlatformSettings { get; }
    public string DataFolder { get; }

    public EngineContext(string dataFolder, int seed = 12345, bool echoLogToConsole = true)
    {
        DataFolder = dataFolder;
        t_current = this;
        Logger = new Logger(dataFolder, echoLogToConsole);
        Random = new Rng(seed);
        VisualRandom = new Rng(unchecked(seed * 31 + 7));
        World = new ObjectWorld(this);
        Routines = new RoutineScheduler(this);
        Resources = new ResourceRegistry(Logger);
        Scenes = new SceneManager(this);
        Scenes.SceneUnloaded += ForgetDestroyedSlots;
        Loop = new FrameLoop(this);
        App = new AppEvents(this);
        Saves = new SaveFileStore(dataFolder, Logger);
        PlatformSettings = new PlatformSettings(Saves);
    }

    public static EngineContext Current =>
        t_current ?? throw new InvalidOperationException("No engine context on this thread: create a host first.");

    public static bool TryGetCurrent([NotNullWhen(true)] out EngineContext? context)
    {
        context = t_current;
        return context != null;
    }

    /// <summary>Makes this context the one the static facades use on the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>A subsystem that lives as long as this context (physics world, navigation, audio, ...).</summary>
    public T GetService<T>(Func<EngineContext, T> create) where T : class
    {
        if (m_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        m_services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class =>
        m_services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Whether <paramref name="obj"/> is this context, one of its parts or one of its services: things every
    /// object of the context shares, so a copied component keeps pointing at them.
    /// </summary>
    internal bool IsContextObject(object obj)
    {
        if (obj == this || obj == Logger || obj == Time || obj == Input || obj == Screen || obj == Random || obj == World ||
            obj == Routines || obj == Resources || obj == Scenes || obj == Loop || obj == App || obj == Saves || obj == PlatformSettings)
            return true;
        foreach (var service in m_services.Values)
            if (service == obj) return true;
        return false;
    }

    internal bool TryGetSlot(object slot, out object? value) => m_slots.TryGetValue(slot, out value);
    internal void SetSlot(object slot, object? value) => m_slots[slot] = value;

    /// <summary>
    /// A per-context static naming an object of an unloaded scene would keep that whole scene alive; one that was
    /// never woken gets no destroyed hook to clear it, so the unload clears it here.
    /// </summary>
    private void ForgetDestroyedSlots(Scene scene)
    {
        foreach (var (slot, value) in m_slots)
            if (value is EngineObject { IsDestroyed: true }) m_slots.Remove(slot);
    }

    /// <summary>Destroys every object (their destroyed hooks run in this context) and releases the services.</summary>
    public void Dispose()
    {
        var previous = t_current;
        t_current = this;
        try
        {
            Scenes.DestroyAllObjects();
            foreach (var service in m_services.Values)
                (service as IDisposable)?.Dispose();
            m_services.Clear();
            m_slots.Clear();
            Logger.Dispose();
        }
        finally
        {
            t_current = previous == this ? null : previous;
        }
    }
}

/// <summary>
/// A static field whose value belongs to the current engine context: a new host sees the default again.
/// </summary>
public sealed class ContextStatic<T>
{
    private readonly Func<T>? m_initial;

    public ContextStatic(Func<T>? initial = null) => m_initial = initial;

    public T Value
    {
        get
        {
            var ctx = EngineContext.Current;
            if (ctx.TryGetSlot(this, out var v)) return (T)v!;
            var init = m_initial != null ? m_initial() : default!;
            ctx.SetSlot(this, init);
            return init;
        }
        set => EngineContext.Current.SetSlot(this, value);
    }
}
