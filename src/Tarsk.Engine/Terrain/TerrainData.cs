using System.Numerics;

namespace Tarsk.Engine.Terrain;

/// <summary>
/// A height field and what grows and is painted on it. Heights are stored as shares (0..1) of
/// <see cref="Size"/>.Y on a square grid of <see cref="HeightmapResolution"/> samples per side; paint weights,
/// trees and grass live beside them. Positions called normalised run 0..1 across the width (x) and length (z).
/// Call <see cref="MarkChanged"/> after editing so renderers rebuild.
/// </summary>
public sealed class TerrainData : ISharedAsset
{
    private float[] m_heights = new float[4];
    private float[] m_alphamaps = Array.Empty<float>();
    private readonly List<int[]> m_details = new();

    public TerrainData(Vector3 size, int heightmapResolution = 2)
    {
        Size = size;
        SetHeightmapResolution(heightmapResolution);
    }

    /// <summary>Width (x), greatest height (y) and length (z) in world units.</summary>
    public Vector3 Size { get; set; }
    public int HeightmapResolution { get; private set; } = 2;
    public int AlphamapResolution { get; private set; }
    public int DetailResolution { get; private set; }
    public int DetailResolutionPerPatch { get; private set; } = 8;
    public List<TerrainLayer> Layers { get; } = new();
    public List<TreePrototype> TreePrototypes { get; } = new();
    public List<TreeInstance> Trees { get; } = new();
    public List<DetailPrototype> DetailPrototypes { get; } = new();
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    // ---- heights ----

    /// <summary>Sets the samples per side (at least 2); heights reset to 0.</summary>
    public void SetHeightmapResolution(int resolution)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "a height map needs at least 2 samples per side");
        HeightmapResolution = resolution;
        m_heights = new float[resolution * resolution];
    }

    /// <summary>The stored share (0..1) at sample (x, z).</summary>
    public float GetHeight(int x, int z)
    {
        var r = HeightmapResolution;
        return m_heights[Math.Clamp(z, 0, r - 1) * r + Math.Clamp(x, 0, r - 1)];
    }

    public void SetHeight(int x, int z, float share) => m_heights[z * HeightmapResolution + x] = Math.Clamp(share, 0f, 1f);

    /// <summary>Writes every height from a [z, x] table whose sides match the resolution.</summary>
    public void SetHeights(float[,] shares)
    {
        var r = HeightmapResolution;
        if (shares.GetLength(0) != r || shares.GetLength(1) != r)
            throw new ArgumentException($"heights are {shares.GetLength(0)}×{shares.GetLength(1)}, the terrain has {r}×{r} samples");
        for (var z = 0; z < r; z++)
        for (var x = 0; x < r; x++)
            SetHeight(x, z, shares[z, x]);
    }

    public float MaxHeight
    {
        get
        {
            var max = 0f;
            foreach (var h in m_heights) max = MathF.Max(max, h);
            return max * Size.Y;
        }
    }

    /// <summary>The height in world units above the terrain's base at a normalised position (bilinear).</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        var (x, z, tx, tz) = Locate(u, v);
        var h0 = MathUtil.LerpUnclamped(GetHeight(x, z), GetHeight(x + 1, z), tx);
        var h1 = MathUtil.LerpUnclamped(GetHeight(x, z + 1), GetHeight(x + 1, z + 1), tx);
        return MathUtil.LerpUnclamped(h0, h1, tz) * Size.Y;
    }

    /// <summary>The surface normal at a normalised position: the exact slope of the cell it falls in.</summary>
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        var (x, z, tx, tz) = Locate(u, v);
        var last = HeightmapResolution - 1;
        float h00 = GetHeight(x, z), h10 = GetHeight(x + 1, z), h01 = GetHeight(x, z + 1), h11 = GetHeight(x + 1, z + 1);
        var dx = MathUtil.LerpUnclamped(h10 - h00, h11 - h01, tz) * Size.Y * last / Size.X;
        var dz = MathUtil.LerpUnclamped(h01 - h00, h11 - h10, tx) * Size.Y * last / Size.Z;
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>The cell a normalised position falls in (the last cell holds the far edge) and the place inside it.</summary>
    private (int X, int Z, float Tx, float Tz) Locate(float u, float v)
    {
        var last = HeightmapResolution - 1;
        var fx = Math.Clamp(u, 0f, 1f) * last;
        var fz = Math.Clamp(v, 0f, 1f) * last;
        int x = Math.Min((int)fx, last - 1), z = Math.Min((int)fz, last - 1);
        return (x, z, fx - x, fz - z);
    }

    /// <summary>The slope at a normalised position in degrees (0 flat, 90 a cliff).</summary>
    public float GetSteepness(float u, float v) =>
        MathF.Acos(Math.Clamp(GetInterpolatedNormal(u, v).Y, -1f, 1f)) * MathUtil.Rad2Deg;

    // ---- paint ----

    /// <summary>Sets the paint cells per side; weights reset to 0 (call after filling <see cref="Layers"/>).</summary>
    public void SetAlphamapResolution(int resolution)
    {
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), "paint needs at least 1 cell per side");
        AlphamapResolution = resolution;
        m_alphamaps = new float[resolution * resolution * Layers.Count];
    }

    public float GetAlpha(int x, int z, int layer) => m_alphamaps[AlphaIndex(x, z, layer)];

    public void SetAlpha(int x, int z, int layer, float weight) => m_alphamaps[AlphaIndex(x, z, layer)] = weight;

    /// <summary>The painted colour at a normalised position: the layers' colours mixed by weight.</summary>
    public Color GetPaintColor(float u, float v)
    {
        if (Layers.Count == 0 || AlphamapResolution == 0) return Color.White;
        var x = Math.Clamp((int)(u * AlphamapResolution), 0, AlphamapResolution - 1);
        var z = Math.Clamp((int)(v * AlphamapResolution), 0, AlphamapResolution - 1);
        float r = 0, g = 0, b = 0, total = 0;
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            var w = GetAlpha(x, z, layer);
            var c = Layers[layer].Color;
            r += c.R * w;
            g += c.G * w;
            b += c.B * w;
            total += w;
        }
        return total > 1e-6f ? new Color(r / total, g / total, b / total) : Layers[0].Color;
    }

    private int AlphaIndex(int x, int z, int layer)
    {
        if (m_alphamaps.Length != AlphamapResolution * AlphamapResolution * Layers.Count)
            throw new InvalidOperationException("the paint layers changed: set the paint resolution again");
        return (z * AlphamapResolution + x) * Layers.Count + layer;
    }

    // ---- grass ----

    /// <summary>Sets the grass cells per side and per patch; every layer (one per grass kind) resets to 0.</summary>
    public void SetDetailResolution(int resolution, int perPatch)
    {
        if (resolution < 1 || perPatch < 1) throw new ArgumentOutOfRangeException(nameof(resolution), "grass needs at least 1 cell per side and per patch");
        DetailResolution = resolution;
        DetailResolutionPerPatch = perPatch;
        m_details.Clear();
        for (var i = 0; i < DetailPrototypes.Count; i++) m_details.Add(new int[resolution * resolution]);
    }

    /// <summary>The grass density of one kind at cell (x, z).</summary>
    public int GetDetail(int layer, int x, int z) => m_details[layer][z * DetailResolution + x];

    public void SetDetail(int layer, int x, int z, int density) => m_details[layer][z * DetailResolution + x] = density;
}
