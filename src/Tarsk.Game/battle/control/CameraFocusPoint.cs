using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// A point of interest on the map that the tutorial's camera mover can glide to. Live points are listed in
/// <see cref="Registered"/> while they are active, for the mover to read.
/// </summary>
public sealed class CameraFocusPoint : Component
{
    private static readonly ContextStatic<List<Transform>> s_registered = new(() => new List<Transform>());

    public static IReadOnlyList<Transform> Registered => s_registered.Value;

    protected override void OnStart() => s_registered.Value.Add(Transform);

    protected override void OnDestroyed() => s_registered.Value.Remove(Transform);
}
