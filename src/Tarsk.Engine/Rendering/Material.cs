namespace Tarsk.Engine.Rendering;

/// <summary>
/// A shader choice with named colour and float properties ("_Color", "_Tint", "_Offset", "_RimLight",
/// "_MaskedColor", ...). Renderers share a material until they change it (then they get their own copy).
/// </summary>
public sealed class Material : ISharedAsset
{
    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);

    public Material(string name, string shader = "Lit")
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }
    /// <summary>The host's shader: "Lit", "Unlit" (flat colour for effects), "Terrain", ...</summary>
    public string Shader { get; set; }
    public Picture? Texture { get; set; }
    public int Version { get; private set; }

    /// <summary>None chooses by colour: <see cref="QueueFor"/>.</summary>
    public RenderQueue? Queue { get; set; }
    /// <summary>How the blended queues mix this surface in; an additive surface is always blended.</summary>
    public SurfaceBlend Blend { get; set; }

    /// <summary>Alpha below which an alpha-tested surface is cut away ("_Cutoff", half by default).</summary>
    public float AlphaCutoff => GetFloat("_Cutoff", 0.5f);

    /// <summary>The chosen queue, else transparent for a see-through colour or an additive blend, else opaque.</summary>
    public RenderQueue QueueFor(float alpha) =>
        Queue ?? (alpha < 0.999f || Blend == SurfaceBlend.Additive ? RenderQueue.Transparent : RenderQueue.Opaque);

    public Color Color
    {
        get => GetColor("_Color", Color.White);
        set => SetColor("_Color", value);
    }

    public bool HasColor(string name) => m_colors.ContainsKey(name);
    public bool HasFloat(string name) => m_floats.ContainsKey(name);

    public Color GetColor(string name, Color fallback = default) => m_colors.TryGetValue(name, out var c) ? c : fallback;
    public float GetFloat(string name, float fallback = 0f) => m_floats.TryGetValue(name, out var f) ? f : fallback;

    public void SetColor(string name, Color value)
    {
        m_colors[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        m_floats[name] = value;
        Version++;
    }

    public IReadOnlyDictionary<string, Color> Colors => m_colors;
    public IReadOnlyDictionary<string, float> Floats => m_floats;

    public Material Copy(string? name = null)
    {
        var copy = new Material(name ?? Name, Shader) { Texture = Texture, Queue = Queue, Blend = Blend };
        foreach (var (k, v) in m_colors) copy.m_colors[k] = v;
        foreach (var (k, v) in m_floats) copy.m_floats[k] = v;
        return copy;
    }
}
