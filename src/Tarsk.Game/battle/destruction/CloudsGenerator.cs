using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// The cloud layer: when its scene starts it lays clouds in rows over <see cref="StartPos"/>..<see cref="EndPos"/>
/// where the mask picture is green, each as wide as the mask is blue, at <see cref="Height"/>; then
/// the layer drifts toward −z. A cloud that drifts past the start comes back in at the far end, so the sky
/// never empties on a long visit.
/// </summary>
public sealed class CloudsGenerator : Component
{
    public const float DefaultHeight = 150f;
    /// <summary>Mask green below this places no cloud.</summary>
    public const float GreenThreshold = 0.75f;

    public float Density = 2f;
    public List<GameObject> cloudTemplates = new();
    public Vector3 StartPos = Vector3.Zero;
    public Vector3 EndPos = new(100f, 0f, 100f);
    public Picture? HeightMap;
    /// <summary>The height the clouds float at.</summary>
    public float Height = DefaultHeight;
    /// <summary>Drift in units per second.</summary>
    public float Speed = 100f;
    /// <summary>Where the draws come from; the context's source when none is set.</summary>
    [NotCopied] public Rng? random;

    [NotCopied] private readonly List<Transform> m_clouds = new();

    public IReadOnlyList<Transform> Clouds => m_clouds;

    protected override void OnStart() => Generate();

    /// <summary>Lays the clouds (called when the scene starts).</summary>
    public void Generate()
    {
        var rng = random ?? EngineContext.Current.Random;
        if (HeightMap == null || cloudTemplates.Count == 0 || Density <= 0f)
        {
            Log.Info("0 clouds were created");
            return;
        }
        var spanX = EndPos.X - StartPos.X;
        var spanZ = EndPos.Z - StartPos.Z;
        for (var z = StartPos.Z; z < EndPos.Z; z += rng.Range(0.5f * Density, 1.5f * Density))
        for (var x = StartPos.X; x < EndPos.X; x += rng.Range(Density / 5f, 5f * Density))
        {
            var px = Math.Clamp((int)((x - StartPos.X) * HeightMap.Width / spanX), 0, HeightMap.Width - 1);
            var pz = Math.Clamp((int)((z - StartPos.Z) * HeightMap.Height / spanZ), 0, HeightMap.Height - 1);
            var (_, g, b, _) = HeightMap.GetPixel(px, pz);
            if (g / 255f < GreenThreshold) continue;
            var cloud = Instantiate(cloudTemplates[rng.Range(0, cloudTemplates.Count)]);
            cloud.Transform.Position = new Vector3(x, Height, z);
            cloud.Transform.Rotation = Quaternion.Identity;
            var width = 200f * (b / 255f);
            cloud.Transform.LocalScale = new Vector3(width, 10f, width);
            cloud.Transform.SetParent(Transform, worldPositionStays: true);
            cloud.SetActive(true);
            m_clouds.Add(cloud.Transform);
        }
        Log.Info($"{m_clouds.Count} clouds were created");
    }

    protected override void OnFrame()
    {
        if (m_clouds.Count == 0) return;
        Transform.Position -= new Vector3(0f, 0f, Speed * Time.DeltaTime);
        var span = EndPos.Z - StartPos.Z;
        var start = StartPos.Z - Transform.Position.Z;
        foreach (var cloud in m_clouds)
        {
            var p = cloud.LocalPosition;
            if (p.Z < start) cloud.LocalPosition = p with { Z = p.Z + span };
        }
    }
}
