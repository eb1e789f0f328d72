using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;

namespace Tarsk.Battle;

/// <summary>
/// Lays the battlefield when it opens: the grid of building blocks from the layout (fixed ones by cell,
/// random ones by distance elsewhere), the stage's ground, terrain and sky materials, and the red sky and
/// closing fog while the dragon breathes fire.
/// </summary>
public class SceneCreateManager : Component
{
    public const float BLOCK_DIST = 12f;
    public const int MAX_BLOCK_NUMBER_FROM_CENTER = 5;
    /// <summary>Fixed blocks may stand this far from the middle; the outer ring is left to the random ones.</summary>
    public const int MaxStaticCell = MAX_BLOCK_NUMBER_FROM_CENTER - 1;
    public const string BlockFolder = "Blocks/";
    public const string OutOfRangeError = "buildingBlockData越界！";
    public const string TintProperty = "_Tint";
    /// <summary>How fast the fire look comes in and goes, per second of breath.</summary>
    public const float FireEnvSpeed = 2f;
    public const float FireEnvMax = 5f;

    private static readonly ContextStatic<SceneCreateManager?> s_instance = new();

    public static SceneCreateManager? instance
    {
        get => IsAlive(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    public BuildingBlockData? blockData;
    public MeshRenderer? groundRenderer;
    public TerrainRenderer? terrainRenderer;
    public List<Material> groundMats = new();
    public List<Material> terrainMats = new();
    public List<Material> skyBoxMats = new();
    [NotCopied] public float dragonFireEnvLerp;
    [NotCopied] public bool isDragonFiring;
    public Color normalSkyColor = Color.White;
    public Color fireSkyColor = new(1f, 0.45f, 0.3f);
    public Color normalFogColor = new(0.72f, 0.8f, 0.88f);
    public Color fireFogColor = new(0.75f, 0.32f, 0.2f);
    public float normalFogNear = 30f;
    public float normalFogFar = 180f;
    public float fireFogNear = 30f;
    public float fireFogFar = 135f;

    /// <summary>Which cells are taken, indexed [x + 5, y + 5].</summary>
    [NotCopied] public readonly bool[,] occupied = new bool[2 * MAX_BLOCK_NUMBER_FROM_CENTER + 1, 2 * MAX_BLOCK_NUMBER_FROM_CENTER + 1];
    /// <summary>The blocks laid, in the order they were laid.</summary>
    [NotCopied] public readonly List<BuildingBlock> blocks = new();

    private Material? m_sky;
    private readonly List<RandomBuildingBlockData> m_candidates = new();

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) instance = this;
    }

    protected override void OnDestroyed()
    {
        SetSkyTint(normalSkyColor);
        if (s_instance.Value == this) instance = null;
    }

    /// <summary>Lays the blocks of the stage of <paramref name="attackKey"/>: its layout, else the layout filed under the key, else the one set here.</summary>
    public void Build(string attackKey)
    {
        var layout = Resources.Load<StageData>(StageData.Folder + attackKey)?.buildingBlockData
            ?? Resources.Load<BuildingBlockData>(BuildingBlockData.Folder + attackKey);
        if (layout != null) blockData = layout;
        if (blockData != null) CreateBlocks(blockData);
    }

    /// <summary>Fixed blocks first, in list order, then a random block on every free cell of x and y in −5..4.</summary>
    public void CreateBlocks(BuildingBlockData data)
    {
        foreach (var entry in data.staticBuildingBlockList)
        {
            if (Math.Abs(entry.x) > MaxStaticCell || Math.Abs(entry.y) > MaxStaticCell)
            {
                Log.Error(OutOfRangeError);
                continue;
            }
            occupied[entry.x + MAX_BLOCK_NUMBER_FROM_CENTER, entry.y + MAX_BLOCK_NUMBER_FROM_CENTER] = true;
            if (!string.IsNullOrEmpty(entry.block)) PlaceBlock(entry.block, entry.x, entry.y);
        }
        for (var x = -MAX_BLOCK_NUMBER_FROM_CENTER; x < MAX_BLOCK_NUMBER_FROM_CENTER; x++)
        for (var y = -MAX_BLOCK_NUMBER_FROM_CENTER; y < MAX_BLOCK_NUMBER_FROM_CENTER; y++)
        {
            if (occupied[x + MAX_BLOCK_NUMBER_FROM_CENTER, y + MAX_BLOCK_NUMBER_FROM_CENTER]) continue;
            var chosen = ChooseRandomBlock(data, CellPosition(x, y).Length());
            if (chosen != null) PlaceBlock(chosen.block, x, y);
        }
    }

    public static Vector3 CellPosition(int x, int y) => new(x * BLOCK_DIST, 0f, y * BLOCK_DIST);

    /// <summary>A rate-weighted entry among those whose range holds <paramref name="distance"/>; none when their rates sum to 0 or less.</summary>
    public RandomBuildingBlockData? ChooseRandomBlock(BuildingBlockData data, float distance)
    {
        m_candidates.Clear();
        var total = 0f;
        foreach (var entry in data.randomBuildingBlockList)
        {
            if (entry.minRange > distance || distance > entry.maxRange) continue;
            m_candidates.Add(entry);
            total += entry.rate;
        }
        if (total <= 0f) return null;
        var i = RateWalk.Pick(m_candidates, static e => e.rate, total);
        return i < 0 ? null : m_candidates[i];
    }

    private void PlaceBlock(string name, int x, int y)
    {
        var template = Resources.Load<GameObject>(BlockFolder + name);
        if (template == null) return;
        var copy = Instantiate(template, Transform);
        copy.Transform.SetPositionAndRotation(CellPosition(x, y), Quaternion.Identity);
        var block = copy.GetComponent<BuildingBlock>();
        if (block == null) return;
        occupied[x + MAX_BLOCK_NUMBER_FROM_CENTER, y + MAX_BLOCK_NUMBER_FROM_CENTER] = true;
        block.Init();
        blocks.Add(block);
    }

    /// <summary>Ground, terrain and sky materials of set <paramref name="index"/>, each only when its list reaches that far.</summary>
    public void SetMats(int index)
    {
        if (index < 0) return;
        if (groundRenderer != null && index < groundMats.Count) groundRenderer.SetSharedMaterial(0, groundMats[index]);
        if (terrainRenderer != null && index < terrainMats.Count) terrainRenderer.Material = terrainMats[index];
        if (index < skyBoxMats.Count)
        {
            m_sky = skyBoxMats[index];
            RenderSettings.Current.SkyColor = m_sky.Color;
            SetSkyTint(normalSkyColor);
        }
    }

    protected override void OnFrame()
    {
        var step = FireEnvSpeed * Time.DeltaTime;
        var next = Math.Clamp(dragonFireEnvLerp + (isDragonFiring ? step : -step), 0f, FireEnvMax);
        if (next == dragonFireEnvLerp) return;
        dragonFireEnvLerp = next;
        ApplyFireLook(Math.Clamp(next, 0f, 1f));
    }

    /// <summary>The sky, fog colour and fog distances at <paramref name="t"/> of the way from normal (0) to fire (1).</summary>
    public void ApplyFireLook(float t)
    {
        SetSkyTint(Color.Lerp(normalSkyColor, fireSkyColor, t));
        var env = RenderSettings.Current;
        env.FogColor = Color.Lerp(normalFogColor, fireFogColor, t);
        env.FogStart = MathUtil.Lerp(normalFogNear, fireFogNear, t);
        env.FogEnd = MathUtil.Lerp(normalFogFar, fireFogFar, t);
    }

    private void SetSkyTint(Color tint)
    {
        m_sky?.SetColor(TintProperty, tint);
        RenderSettings.Current.SkyTint = tint;
    }
}
