using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>
/// Queries against the current context's colliders. Each fills a caller's buffer and returns how many it
/// wrote (never more than the buffer holds), so nothing is allocated per query. Touching counts as a hit.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    // Looked up each time: a copy kept per thread would hold a finished host's whole world alive.
    private static PhysicsWorld World => PhysicsWorld.Of(EngineContext.Current);

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapBox(new OrientedBox(center, halfExtents, orientation), results, layerMask, includeTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.SweepFirst(ray.Origin, ray.Direction, maxDistance, 0f, out hit, layerMask, includeTriggers);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.SweepAll(ray.Origin, ray.Direction, maxDistance, 0f, results, layerMask, includeTriggers);

    /// <summary>The first collider a sphere meets moving along the ray.</summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.SweepFirst(ray.Origin, ray.Direction, maxDistance, radius, out hit, layerMask, includeTriggers);

    /// <summary>
    /// Every collider a sphere touches moving from <paramref name="from"/> to <paramref name="to"/>, nearest
    /// first; those it already touches at the start come first with distance 0.
    /// </summary>
    public static int SphereSweep(Vector3 from, Vector3 to, float radius, RaycastHit[] results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length < 1e-6f) delta = Vector3.UnitZ;
        return World.SweepAll(from, Vector3.Normalize(delta), length, radius, results, layerMask, includeTriggers);
    }

    /// <summary>Refiles colliders moved since the last physics step (queries read moved shapes anyway; this makes the grid find them).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
