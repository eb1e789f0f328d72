using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// Base of every service: <see cref="Instance"/> makes the service on first use from the template registered
/// at its namespace-qualified class name, parents it under <see cref="GameSingletonRoot"/> and runs
/// <see cref="Init"/> once. The instance is known before <see cref="Init"/> runs, so services that reach each
/// other (or themselves) while starting never make a second copy; the copy's own created and enabled hooks
/// run earlier, while it is being made, so a service reaches other services from <see cref="Init"/>.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    // One per engine context, so every host starts without services.
    private static readonly ContextStatic<T?> s_instance = new();

    protected static T? m_instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Whether the service exists now; asking does not make it.</summary>
    public static bool HasInstance => IsAlive(m_instance);

    public static T Instance
    {
        get
        {
            var existing = m_instance;
            if (IsAlive(existing)) return existing!;

            var path = typeof(T).FullName!;
            var template = Resources.Load<GameObject>(path)
                ?? throw new InvalidOperationException($"Service template missing: {path}");
            var copy = Instantiate(template, GameSingletonRoot.GetOrCreate());
            var service = copy.GetComponent<T>()
                ?? throw new InvalidOperationException($"Service template {path} has no {typeof(T).Name} component");
            m_instance = service;
            service.Init();
            return service;
        }
    }

    /// <summary>One-time set-up, right after creation; the base does nothing.</summary>
    protected virtual void Init() { }
}
