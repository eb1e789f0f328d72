using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// Draws a shared <see cref="Mesh"/> with one material per sub-mesh at its object's transform. Materials are
/// shared with the template it came from until <see cref="GetMaterialForEdit"/> (or <see cref="SetColor"/>)
/// gives this renderer its own copy.
/// </summary>
public class MeshRenderer : Component
{
    private static readonly ContextStatic<UnorderedList<MeshRenderer>> s_live = new(() => new UnorderedList<MeshRenderer>());

    public Mesh? Mesh;
    public List<Material> Materials = new();
    /// <summary>Tint multiplied into the material colour, per renderer (cheap: no material copy, instancing keeps working).</summary>
    public Color Tint = Color.White;
    /// <summary>
    /// Casts a blob shadow on the ground under its bounds while <see cref="RenderSettings.Shadows"/> is on (its own,
    /// or its share of the one of the <see cref="ShadowCaster"/> above it); off for grounds.
    /// </summary>
    public bool CastShadows = true;
    /// <summary>The caster whose one blob this renderer's shadow joins; none to cast its own.</summary>
    [field: NotCopied] public ShadowCaster? ShadowGroup { get; internal set; }
    [NotCopied] private bool[] m_owned = Array.Empty<bool>();
    // Where Place last put the mesh; a copy starts with no mesh placed.
    [NotCopied] private Mesh? m_placedMesh;
    [NotCopied] private int m_placedMeshVersion, m_placedVersion;
    [NotCopied] private Bounds m_worldBounds;
    [NotCopied] private Vector3 m_sphereCentre;
    [NotCopied] private float m_sphereRadius;

    /// <summary>Every enabled renderer of the current context, for the host, in no particular order.</summary>
    public static IReadOnlyList<MeshRenderer> Live => s_live.Value;

    public Material? SharedMaterial
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value == null) return;
            if (Materials.Count == 0) Materials.Add(value);
            else Materials[0] = value;
            MarkShared(0);
        }
    }

    /// <summary>Puts a shared material in <paramref name="slot"/>; a later edit copies it first.</summary>
    public void SetSharedMaterial(int slot, Material material)
    {
        Materials[slot] = material;
        MarkShared(slot);
    }

    /// <summary>This renderer's own copy of the material in <paramref name="slot"/>, made on first call.</summary>
    public Material GetMaterialForEdit(int slot = 0)
    {
        m_owned ??= Array.Empty<bool>();
        if (m_owned.Length < Materials.Count) Array.Resize(ref m_owned, Materials.Count);
        if (!m_owned[slot])
        {
            Materials[slot] = Materials[slot].Copy(Materials[slot].Name + " (instance)");
            m_owned[slot] = true;
        }
        return Materials[slot];
    }

    /// <summary>Sets a colour property on this renderer's own copy of every material slot.</summary>
    public void SetColor(string property, Color value)
    {
        for (var i = 0; i < Materials.Count; i++) GetMaterialForEdit(i).SetColor(property, value);
    }

    /// <summary>World bounds of the mesh, for culling and shadows.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Transform.Position, default);
            Place(Mesh);
            return m_worldBounds;
        }
    }

    /// <summary>A sphere around the placed box of <see cref="Mesh"/> (which must be set), for view culling.</summary>
    public (Vector3 Centre, float Radius) WorldSphere
    {
        get
        {
            Place(Mesh!);
            return (m_sphereCentre, m_sphereRadius);
        }
    }

    /// <summary>
    /// Places the mesh's bounds in the world again only when the node, an ancestor or the mesh changed: most of
    /// a city stands still, and the renderer and the shadows ask for every renderer's bounds every frame.
    /// </summary>
    private void Place(Mesh mesh)
    {
        var version = Transform.Version;
        if (mesh == m_placedMesh && mesh.Version == m_placedMeshVersion && version == m_placedVersion) return;
        var model = Transform.LocalToWorldMatrix;
        var local = mesh.LocalBounds;
        m_worldBounds = local.Transformed(model);
        m_sphereCentre = Vector3.Transform(local.Center, model);
        var scale = new Vector3(
            new Vector3(model.M11, model.M12, model.M13).Length(),
            new Vector3(model.M21, model.M22, model.M23).Length(),
            new Vector3(model.M31, model.M32, model.M33).Length());
        m_sphereRadius = (local.Extents * scale).Length();
        (m_placedMesh, m_placedMeshVersion, m_placedVersion) = (mesh, mesh.Version, version);
    }

    protected internal override void OnEnabled() => s_live.Value.Add(this);
    protected internal override void OnDisabled() => s_live.Value.Remove(this);

    private void MarkShared(int slot)
    {
        if (m_owned != null && slot < m_owned.Length) m_owned[slot] = false;
    }
}
