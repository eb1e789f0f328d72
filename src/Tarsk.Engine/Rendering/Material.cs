namespace Tarsk.Engine.Rendering;

/// <summary>
/// A shader choice with named colour and float properties ("_Color", "_Tint", "_Offset", "_RimLight",
/// "_MaskedColor", ...). Renderers share a material until they change it (then they get their own copy).
/// </summary>
public sealed class Material : ISharedAsset
{
    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private string m_shader = "";
    private int m_lookVersion = -1;
    private SurfaceLook m_look;

    public Material(string name, string shader = "Lit")
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }
    /// <summary>The host's shader: "Lit", "Unlit" (flat colour for effects), "Terrain", ...</summary>
    public string Shader
    {
        get => m_shader;
        set
        {
            m_shader = value;
            Version++;
        }
    }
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

    /// <summary>
    /// What the host draws a surface of this material with, looked up once per change rather than by name for every
    /// renderer in every frame.
    /// </summary>
    public SurfaceLook Look
    {
        get
        {
            if (m_lookVersion != Version)
            {
                m_look = new SurfaceLook(GetColor("_Color", Color.White) * GetColor("_Tint", Color.White) * GetColor("_MaskedColor", Color.White),
                    GetFloat("_RimLight"), Shader != "Unlit", AlphaCutoff);
                m_lookVersion = Version;
            }
            return m_look;
        }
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

/// <param name="Color">"_Color" × "_Tint" × "_MaskedColor", each white when unset: a flat surface is wholly inside or outside its dye mask, so the masked colour tints all of it.</param>
/// <param name="RimLight">"_RimLight", none when unset.</param>
/// <param name="Lit">False for the "Unlit" shader, which keeps the flat colour.</param>
/// <param name="Cutoff">The alpha below which an alpha-tested surface is cut away.</param>
public readonly record struct SurfaceLook(Color Color, float RimLight, bool Lit, float Cutoff);
