using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle;

/// <summary>Scatters decoration (rocks, bushes, stumps) on the ground around itself, replacing what it planted before.</summary>
public sealed class RandomEnvItemCreater : Component
{
    /// <summary>The height the downward rays start from.</summary>
    public const float RaycastHeight = 10f;

    public List<EnvItem> envItems = new();
    public List<GameObject> createdItems = new();
    public int plantCount = 10;
    public float plantRange = 3f;
    public int raycastLayerMask = Physics.AllLayers;
    /// <summary>Where the draws come from; the context's source when none is set.</summary>
    [NotCopied] public Rng? random;

    public void PlantItem()
    {
        foreach (var item in createdItems) Destroy(item);
        createdItems.Clear();
        if (envItems.Count == 0) return;
        var rng = random ?? EngineContext.Current.Random;
        var centre = Transform.Position;
        for (var i = 0; i < plantCount; i++)
        {
            var entry = envItems[rng.Range(0, envItems.Count)];
            var inside = InsideUnitSphere(rng) * plantRange;
            var ray = new Ray(new Vector3(centre.X + inside.X, RaycastHeight, centre.Z + inside.Z), -Vector3.UnitY);
            if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, raycastLayerMask)) continue;
            var copy = Instantiate(entry.itemTemplate, Transform, worldPositionStays: true);
            copy.Transform.Position = hit.Point - new Vector3(0f, entry.inGroundHeight, 0f);
            copy.Transform.LocalScale = Vector3.One * rng.Range(entry.size.X, entry.size.Y);
            copy.Transform.EulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
            createdItems.Add(copy);
        }
    }

    private static Vector3 InsideUnitSphere(Rng rng)
    {
        while (true)
        {
            var p = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>One kind of decoration: its template, its smallest and largest scale, and how deep it sinks into the ground.</summary>
    public sealed class EnvItem
    {
        public GameObject itemTemplate = null!;
        public Vector2 size = Vector2.One;
        public float inGroundHeight;
    }
}
